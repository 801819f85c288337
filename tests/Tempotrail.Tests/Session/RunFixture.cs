using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Tests.Fixtures;
using Velmora.Data;

namespace Tempotrail.Tests.Session;

/// <summary>A headless play scene of a generated song on the clock player, with speed changes switched on.</summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(List<NoteData>? notes = null, bool autoPlay = true, TapScript? taps = null, Action<RunScene>? tune = null)
    {
        // song events are kept per thread: start from none, whatever ran on this thread before
        AnalyticHelper.ClearRecorded();
        Notes = notes ?? EverySegmentKind();
        Player.LoadSilence((Notes[^1].timeAppear + 12.0) * 1000.0);
        Scene = new RunScene(Engine, Player, Notes, new Song { id = "generated" }, autoPlay);
        Scene.Settings.SpeedUpMode = 1;
        Scene.Map.random = new Random(5);
        tune?.Invoke(Scene);
        Harness = new RunHarness(Scene, taps);
        Tempotrail.Services.AnalyticHelper.ClearRecorded();
    }

    public Engine Engine { get; } = new();

    public ClockMusicPlayer Player { get; } = new();

    public List<NoteData> Notes { get; }

    public RunScene Scene { get; }

    public RunHarness Harness { get; }

    public double SongSeconds => Notes[^1].timeAppear + 20.0;

    /// <summary>Short runs, turning holds, a climb and a flight, long enough for the speed table's three changes.</summary>
    public static List<NoteData> EverySegmentKind() => NoteListBuilder.Song(50, seed: 2);

    /// <summary>One frame of <paramref name="dt"/> with the harness around it.</summary>
    public void Frame(float dt)
    {
        Harness.BeforeFrame(dt);
        Engine.Tick(dt);
        Harness.AfterFrame(dt);
    }

    public void FramesUntil(Func<bool> done, float dt = 1f / 60f, int max = 100_000)
    {
        for (var i = 0; i < max && !done(); i++)
        {
            Frame(dt);
        }
        Assert.True(done(), "the run never got there");
    }

    public void Dispose()
    {
        Engine.Dispose();
        Player.Dispose();
    }
}
