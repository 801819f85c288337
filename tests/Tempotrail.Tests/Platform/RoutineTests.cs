/*
 * Checks when coroutines start, wait, continue and end as the engine is ticked by hand. Routines
 * write names into a shared journal, and comparing the whole list checks both what ran and in
 * which order. Time moves only through Tick or the headless runner, so the frame in which a wait
 * ends is predictable.
 */
using System.Collections;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class RoutineTests : IDisposable
{
    private const float Step = 0.1f;
    private readonly Engine engine = new();
    private readonly List<string> journal = [];

    public void Dispose() => engine.Dispose();

    private sealed class Owner : Component;

    private Owner MakeOwner() => engine.CreateObject("owner").AddComponent<Owner>();

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_unscaled_ones()
    {
        var owner = MakeOwner();
        engine.Time.timeScale = 0f;
        owner.StartCoroutine(Wait("scaled", new WaitForSeconds(0.5f)));
        owner.StartCoroutine(Wait("unscaled", new WaitForSecondsRealtime(0.5f)));

        // Ten steps of 0.1 make 1.0 of unscaled time, past the 0.5 wait, while scaled time stays
        // at 0.
        HeadlessRunner.Run(engine, Step, 10);
        Assert.Equal(["unscaled"], journal);
        Assert.Equal(0f, engine.Time.time);
        Assert.Equal(1.0f, engine.Time.unscaledTime, 3);

        engine.Time.timeScale = 1f;
        // Four steps bring scaled time to 0.4, still short of 0.5. The single tick after them
        // completes the wait, which shows that the frozen second was not counted.
        HeadlessRunner.Run(engine, Step, 4);
        Assert.Equal(["unscaled"], journal);
        engine.Tick(Step);
        Assert.Equal(["unscaled", "scaled"], journal);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        var owner = MakeOwner();
        owner.StartCoroutine(Frames());
        // No tick has happened yet: StartCoroutine itself runs the body up to its first yield.
        Assert.Equal(["0"], journal);
        engine.Tick(Step);
        Assert.Equal(["0", "1"], journal);
        engine.Tick(Step);
        Assert.Equal(["0", "1", "2"], journal);

        IEnumerator Frames()
        {
            journal.Add("0");
            yield return null;
            journal.Add("1");
            yield return null;
            journal.Add("2");
        }
    }

    [Fact]
    public void Nested_routines_and_predicates_continue_their_parent_in_order()
    {
        var owner = MakeOwner();
        var gate = false;
        var child = owner.StartCoroutine(Wait("handle", new WaitUntil(() => gate)));
        owner.StartCoroutine(Parent());
        HeadlessRunner.Run(engine, Step, 3);
        // Inner ended after one frame and let Parent go on to wait for the child, which the closed
        // gate still holds.
        Assert.Equal(["inner"], journal);

        gate = true;
        // Opening the gate releases the child first and then Parent, whose WaitWhile is already
        // satisfied when it is reached. Three frames leave room for these hand-overs.
        HeadlessRunner.Run(engine, Step, 3);
        Assert.Equal(["inner", "handle", "after handle", "after while"], journal);
        Assert.True(child.isDone);

        IEnumerator Parent()
        {
            yield return Inner();
            yield return child;
            journal.Add("after handle");
            yield return new WaitWhile(() => !gate);
            journal.Add("after while");
        }

        IEnumerator Inner()
        {
            yield return null;
            journal.Add("inner");
        }
    }

    [Fact]
    public void Stopping_by_handle_by_owner_or_by_hiding_the_owner_ends_routines()
    {
        var owner = MakeOwner();
        // With steps of 0.1 a wait of 0.15 ends on the second tick, so the five ticks below would
        // let any routine that wrongly survived write its name.
        var a = owner.StartCoroutine(Wait("a", new WaitForSeconds(0.15f)));
        owner.StartCoroutine(Wait("b", new WaitForSeconds(0.15f)));
        owner.StopCoroutine(a);
        var other = MakeOwner();
        other.StartCoroutine(Wait("c", new WaitForSeconds(0.15f)));
        other.gameObject.SetActive(false);
        // Showing the owner again must not revive the routine that hiding it ended, so "c" stays
        // out of the journal.
        other.gameObject.SetActive(true);
        var third = MakeOwner();
        third.StartCoroutine(Wait("d", new WaitForSeconds(0.15f)));
        third.StopAllCoroutines();

        HeadlessRunner.Run(engine, Step, 5);
        Assert.Equal(["b"], journal);
        Assert.True(a.isDone);
        // Ended and stopped routines must both leave the engine's list, or it would grow over a
        // session.
        Assert.Equal(0, engine.Routines.count);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        var routine = MakeOwner().StartCoroutine(Failing());
        engine.Tick(Step);

        Assert.True(routine.isDone);
        Assert.True(sink.Contains(LogLevel.Error, "boom"));

        static IEnumerator Failing()
        {
            // Puts the throw in the next tick, so the exception meets the engine's frame loop and
            // not the StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void The_headless_runner_plays_a_three_minute_wait_on_its_fixed_clock()
    {
        var owner = MakeOwner();
        var song = owner.StartCoroutine(Wait("song end", new WaitForSeconds(180f)));

        var frames = HeadlessRunner.RunUntil(engine, 1f / 60f, () => song.isDone);

        // The count must be exactly 10800, so rounding errors in the summed frame times may not
        // shift the end by even one frame.
        Assert.Equal(180 * 60, frames);
        Assert.Equal(180f, engine.Time.time, 2);
        Assert.Equal(["song end"], journal);
    }

    /// <summary>
    /// Takes any object a routine may yield, so one helper serves timed waits and predicates. The
    /// name is written when the wait is over, and never if the routine is stopped first.
    /// </summary>
    private IEnumerator Wait(string name, object wait)
    {
        yield return wait;
        journal.Add(name);
    }
}
