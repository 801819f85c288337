using BenchmarkDotNet.Attributes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Session;

namespace Tempotrail.Bench;

/// <summary>
/// One frame of a run on roads of 250, 1,000 and 4,000 notes under auto-play: session, character on the song clock, camera, road items,
/// death row and trigger contacts. The peer is a frame of the same scene before the run starts, when everything
/// ticks but nothing drives. Near the road's end the run is put back to an early note, as a revival would.
/// </summary>
[MemoryDiagnoser]
public class RunFrameBenchmark
{
    private const float Step = 1f / 60f;
    private const int RewindNote = 40;

    /// <summary>Notes on the road: a frame should cost about the same however long the road is.</summary>
    [Params(250, 1000, 4000)]
    public int noteCount { get; set; } = 1000;

    private Engine runEngine = null!;
    private Engine idleEngine = null!;
    private RunScene run = null!;
    private readonly List<ClockMusicPlayer> players = [];

    [GlobalSetup]
    public void Setup()
    {
        idleEngine = new Engine();
        MakeScene(idleEngine);
        idleEngine.Tick(Step);

        runEngine = new Engine();
        run = MakeScene(runEngine);
        runEngine.Tick(Step);
        run.Game.GameStart();
        for (var i = 0; i < 600; i++)
        {
            RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runEngine.Dispose();
        idleEngine.Dispose();
        players.ForEach(player => player.Dispose());
    }

    [Benchmark(Baseline = true)]
    public void IdleSceneFrame()
    {
        idleEngine.MakeCurrent();
        idleEngine.Tick(Step);
    }

    [Benchmark]
    public void RunFrame()
    {
        runEngine.MakeCurrent();
        runEngine.Tick(Step);
        if (run.Character.currRealNoteId > noteCount - 60 || !run.Character.isControl)
        {
            Rewind();
        }
    }

    /// <summary>Back to an early note on the same road: the character, its clock and the song move there together.</summary>
    private void Rewind()
    {
        run.Game.segmentState.Clear();
        run.Map.currentNote = RewindNote;
        run.Character.ResetProps(false);
        run.Character.GoLive();
        run.Audio.SetPosition((float)run.Character.songClock.seconds, false);
    }

    private RunScene MakeScene(Engine engine) => BenchRoads.Scene(engine, BenchRoads.Mixed(noteCount), players);
}
