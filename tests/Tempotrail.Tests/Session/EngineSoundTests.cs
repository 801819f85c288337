/*
 * Drives the play scene and compares the engine voice's recorded events with exact lists: rev,
 * hum, run, crash, pause, resume and stop. Run builds the scene and puts the recording pool and
 * the sound switches into the shared AudioPlayer, and Seconds then advances time in fixed frames.
 * The tests rely on the hum starting between 1.75 s and 1.85 s of unpaused time. The pool belongs
 * to the test class and gathers events from all runs within one test.
 */
using Tempotrail.Harness;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

/// <summary>The character's engine on its own voice, through the headless play scene.</summary>
public sealed class EngineSoundTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly RecordingEffects pool = new();
    private readonly SoundSwitches switches = new();

    public void Dispose() => pool.Dispose();

    /// <summary>
    /// Pool and switches go in before the first tick, so the rev sound is already recorded. The
    /// caller disposes the run.
    /// </summary>
    private RunFixture Run(bool autoPlay = true)
    {
        var run = new RunFixture(autoPlay: autoPlay);
        AudioPlayer.instance.UseEffects(pool);
        AudioPlayer.instance.switches = switches;
        return run;
    }

    private static void Seconds(RunFixture run, float seconds)
    {
        // Half a frame is taken off the limit so that rounding in the sum can't add a tick: 0.1 s
        // gives 6 ticks, not 7.
        for (var t = 0f; t < seconds - (Frame / 2); t += Frame)
        {
            run.Engine.Tick(Frame);
        }
    }

    [Fact]
    public void Preparing_revs_the_engine_then_hums_until_the_first_start_plays_the_run_sound()
    {
        using var run = Run();
        var character = run.Scene.Character;

        Seconds(run, 1.75f);
        Assert.Equal(["play engineStart"], pool.VoiceEvents);
        Seconds(run, 0.1f);
        Assert.Equal(["play engineStart", "loop engineIdle"], pool.VoiceEvents);
        Seconds(run, 3f);
        Assert.True(character.audioSource!.isPlaying);

        run.Scene.Game.GameStart();
        Assert.Equal(["play engineStart", "loop engineIdle", "play engineRun"], pool.VoiceEvents);
        // The source has just played a loop, so the flag must be cleared or the run sound would
        // repeat and still be playing 0.6 s later.
        Assert.False(character.audioSource.loop);
        Seconds(run, 0.6f);
        Assert.False(character.audioSource.isPlaying);
    }

    [Fact]
    public void A_start_before_the_hum_stops_the_rev_routine_so_the_hum_never_comes()
    {
        using var run = Run();
        Seconds(run, 0.5f);

        run.Scene.Game.GameStart();
        // Three more seconds go well past the moment at which the hum would have started.
        Seconds(run, 3f);

        Assert.Equal(["play engineStart", "play engineRun"], pool.VoiceEvents);
    }

    // A failed run crashes at every death and starts its engine once; a completed one plays the run sound again at
    // the finish boost. Neither leaves a voice looping when the result comes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_run_starts_once_crashes_at_each_death_and_ends_with_nothing_looping(bool autoPlay)
    {
        using var run = Run(autoPlay);
        var report = run.Harness.RunHeadless(Frame, 2000);

        Assert.Equal(autoPlay ? RunReport.Completed : RunReport.Failed, report.result);
        // A failed run dies once more than it is revived: with 5 revivals there are 6 crashes.
        var crashes = autoPlay ? 0 : report.revivals + 1;
        var expected = new List<string> { "play engineStart", "play engineRun" };
        expected.AddRange(Enumerable.Repeat("play engineCrash", crashes));
        if (autoPlay)
        {
            expected.Add("play engineRun");
        }
        Assert.Equal(expected, pool.VoiceEvents);
        Assert.Single(pool.Voices);
        // A voice may keep its loop flag after it stops, so only looping and playing together
        // counts as a fault.
        Assert.False(pool.Voices[0].IsLooping && pool.Voices[0].IsPlaying);
    }

    [Fact]
    public void A_pause_holds_the_hum_and_the_wait_before_it_and_a_resume_carries_on()
    {
        using var run = Run();
        var time = run.Engine.Time;
        Seconds(run, 0.3f);

        time.timeScale = 0f;
        // Five seconds at time scale 0 would outlast the rev if the wait ran on real time.
        Seconds(run, 5f);
        Assert.Equal(["play engineStart", "pause"], pool.VoiceEvents);
        time.timeScale = 1f;
        // Together with the 0.3 s before the pause this makes 1.75 s, just short of the hum. The
        // next 0.1 s crosses it.
        Seconds(run, 1.45f);
        Assert.Equal(["play engineStart", "pause", "resume"], pool.VoiceEvents);
        Seconds(run, 0.1f);
        Assert.Equal("loop engineIdle", pool.VoiceEvents[^1]);

        time.timeScale = 0f;
        run.Engine.Tick(Frame);
        var source = run.Scene.Character.audioSource!;
        Assert.True(source.isPaused);
        Assert.False(source.isPlaying);
        time.timeScale = 1f;
        // The source follows the time scale only when the engine ticks, hence one tick after each
        // change.
        run.Engine.Tick(Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(["loop engineIdle", "pause", "resume"], pool.VoiceEvents[^3..]);
    }

    [Fact]
    public void With_sound_off_the_engine_is_silent_and_switching_off_stops_the_hum()
    {
        switches.sound = false;
        using var run = Run();
        Seconds(run, 3f);
        run.Scene.Game.GameStart();
        Seconds(run, 1f);
        Assert.Empty(pool.VoiceEvents);
        Assert.Empty(pool.Played);

        using var again = Run();
        // The silent first run has left no events, so the list checked below comes from the second
        // run alone. The switch goes on before that run's first tick, or its rev would be lost.
        switches.sound = true;
        Seconds(again, 2f);
        Assert.True(again.Scene.Character.audioSource!.isPlaying);
        switches.sound = false;
        again.Engine.Tick(Frame);

        Assert.Equal(["play engineStart", "loop engineIdle", "stop"], pool.VoiceEvents);
        Assert.False(again.Scene.Character.audioSource.isPlaying);
    }

    [Fact]
    public void Leaving_the_play_scene_stops_the_hum()
    {
        using var run = Run();
        run.Engine.Scenes.Register("Home", _ => { });
        Seconds(run, 2f);
        var voice = Assert.Single(pool.Voices);
        Assert.True(voice.IsLooping && voice.IsPlaying);

        run.Engine.Scenes.LoadScene("Home");
        // The ticks after the load give the old scene time to be torn down, which is what stops
        // the voice.
        Seconds(run, 0.2f);

        Assert.Equal("stop", pool.VoiceEvents[^1]);
        Assert.False(voice.IsPlaying);
        Assert.True(run.Scene.Character.isDestroyed);
    }

    private sealed class SoundSwitches : IAudioSwitches
    {
        /// <summary>
        /// A plain field, so that a test can flip the switch in the middle of a run.
        /// </summary>
        public bool sound = true;

        public bool MusicIsOn() => true;

        public bool SoundIsOn() => sound;
    }
}
