/*
 * Pins down when the engine calls its components: creation, frames, hiding, destruction, focus
 * changes and work posted from other threads. Each test attaches CallRecorder components to
 * objects, calls Tick by hand and compares the shared journal with the exact order expected.
 * Recorders write Awake and OnEnable as soon as they are attached to an active object, so some
 * tests clear the journal before the part they care about.
 */
using System.Collections;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class ComponentLifecycleTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> journal = [];

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Callbacks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var obj = engine.CreateObject("a");
        var a = CallRecorder.On(obj, journal, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        journal.Clear();

        a.onUpdate = self =>
        {
            // The coroutine runs up to its first yield inside this call, which puts "routine"
            // ahead of "still alive". Destroy only marks the object, so LateUpdate still comes in
            // this frame, followed by OnDisable and OnDestroy.
            self.StartCoroutine(Step(self.journal));
            engine.Destroy(self.gameObject);
            self.journal.Add("still alive:" + !self.gameObject.isDestroyed);
        };
        engine.Tick(0.016f);

        Assert.Equal(
            ["a.Start", "a.Update", "routine", "still alive:True", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            journal);
        Assert.True(obj.isDestroyed);
        Assert.Equal(0, engine.ObjectCount);

        engine.Tick(0.016f);
        Assert.DoesNotContain("never: the owner is gone", journal);

        static IEnumerator Step(List<string> journal)
        {
            journal.Add("routine");
            yield return null;
            journal.Add("never: the owner is gone");
        }
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_in_the_next_one()
    {
        var parent = CallRecorder.On(engine.CreateObject("a"), journal, "a");
        CallRecorder? child = null;
        parent.onUpdate = self =>
        {
            // Creates the child only once, although the hook runs in both frames. Its Awake and
            // OnEnable come at once, in the middle of the parent's Update, but its Start waits for
            // the next frame.
            if (child is null)
            {
                child = CallRecorder.On(engine.CreateObject("b"), journal, "b");
            }
        };
        engine.Tick(0.016f);
        engine.Tick(0.016f);

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
             "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            journal);
    }

    [Fact]
    public void An_inactive_object_awakes_when_first_shown_and_its_children_follow_the_parent()
    {
        var root = engine.CreateObject("root");
        root.SetActive(false);
        var childObj = engine.CreateObject("child", root.transform);
        CallRecorder.On(childObj, journal, "child");
        engine.Tick(0.016f);
        Assert.Empty(journal);
        // The child is active itself, yet gets no callbacks because its parent is hidden; Awake
        // waits until the whole chain is active.
        Assert.True(childObj.activeSelf);
        Assert.False(childObj.activeInHierarchy);

        root.SetActive(true);
        engine.Tick(0.016f);
        root.SetActive(false);
        engine.Tick(0.016f);

        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate", "child.OnDisable"], journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        var a = CallRecorder.On(engine.CreateObject("a"), journal, "a");
        CallRecorder.On(engine.CreateObject("b"), journal, "b");
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        engine.Tick(0.016f);

        // The recorder on "b" was added after the one that throws, so its Update shows that the
        // frame continued.
        Assert.Contains("b.Update", journal);
        Assert.True(sink.Contains(LogLevel.Error, "CallRecorder.Update on a: InvalidOperationException: boom"));
    }

    [Fact]
    public void Losing_and_regaining_focus_tells_every_component()
    {
        CallRecorder.On(engine.CreateObject("a"), journal, "a");
        journal.Clear();
        engine.Input.SetFocus(false);
        engine.Tick(0.016f);
        Assert.True(engine.IsPaused);
        engine.Input.SetFocus(true);
        engine.Tick(0.016f);

        // Losing focus reports Focus and then Pause; regaining it goes the other way round. Frames
        // keep running while paused, so Start and Update still appear.
        Assert.Equal(
            ["a.Focus:False", "a.Pause:True", "a.Start", "a.Update", "a.LateUpdate",
             "a.Pause:False", "a.Focus:True", "a.Update", "a.LateUpdate"],
            journal);
        Assert.False(engine.IsPaused);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_before_the_frame_updates()
    {
        CallRecorder.On(engine.CreateObject("a"), journal, "a");
        engine.Tick(0.016f);
        journal.Clear();
        var worker = new Thread(() => engine.MainThread.Post(() =>
            journal.Add("posted on main:" + (Environment.CurrentManagedThreadId == engine.MainThreadId))));
        worker.Start();
        worker.Join();
        // Join guarantees that the post has been made, so an empty journal means it was queued and
        // not run on the worker. The next Tick runs it ahead of Update.
        Assert.Empty(journal);

        engine.Tick(0.016f);
        Assert.Equal(["posted on main:True", "a.Update", "a.LateUpdate"], journal);
    }
}
