using BenchmarkDotNet.Attributes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Velmora.Data;

namespace Tempotrail.Bench;

/// <summary>
/// One frame of a run on a 1,000-note road under auto-play: session, character on the song clock, camera, road items,
/// death row and trigger contacts. The peer is a frame of the same scene before the run starts, when everything
/// ticks but nothing drives. Near the road's end the run is put back to an early note, as a revival would.
/// </summary>
[MemoryDiagnoser]
public class RunFrameBenchmark
{
    private const float Step = 1f / 60f;
    private const int NoteCount = 1000;
    private const int RewindNote = 40;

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
        if (run.Character.currRealNoteId > NoteCount - 60 || !run.Character.isControl)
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

    private RunScene MakeScene(Engine engine)
    {
        var notes = Notes();
        var player = new ClockMusicPlayer();
        players.Add(player);
        player.LoadSilence((notes[^1].timeAppear + 30) * 1000.0);
        var scene = new RunScene(engine, player, notes, new Song { id = "bench" }, autoPlay: true);
        scene.Settings.SpeedUpMode = 1;
        scene.Map.random = new Random(3);
        return scene;
    }

    /// <summary>Runs of short notes, turning holds, and holds the road climbs to and flies from.</summary>
    private static List<NoteData> Notes()
    {
        var notes = new List<NoteData>(NoteCount);
        var time = 1.5f;
        var random = new Random(9);
        while (notes.Count < NoteCount)
        {
            switch (random.Next(8))
            {
                case < 5:
                    for (var k = 0; k < 8; k++)
                    {
                        Add(0f, 0.2f + 0.02f * random.Next(5));
                    }
                    break;
                case 5:
                    Add(0.5f + 0.1f * random.Next(5), 1f);
                    break;
                case 6:
                    Add(0f, 0.8f);
                    Add(2f, 2.05f);
                    Add(2.2f, 2.3f);
                    break;
                default:
                    Add(0f, 0.45f);
                    Add(0f, 0.6f);
                    break;
            }
        }
        return notes;

        void Add(float duration, float gap)
        {
            if (notes.Count < NoteCount)
            {
                notes.Add(new NoteData { timeAppear = time, duration = duration, noteOrder = notes.Count, numberNoteID = notes.Count });
            }
            time += gap;
        }
    }
}
