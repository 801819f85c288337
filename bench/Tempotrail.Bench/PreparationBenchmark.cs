using BenchmarkDotNet.Attributes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Velmora.Data;

namespace Tempotrail.Bench;

/// <summary>
/// Preparing a run as the game does before the first tap: the play scene on a road of 1,000 or 16,000 notes and
/// its first frame, which lays the road with its pieces and items. Its cost per note should not grow with the road.
/// </summary>
[MemoryDiagnoser]
public class PreparationBenchmark
{
    private const float Step = 1f / 60f;

    private readonly List<ClockMusicPlayer> players = [];
    private List<NoteData> notes = [];

    [Params(1000, 16000)]
    public int noteCount { get; set; } = 1000;

    [GlobalSetup]
    public void Setup() => notes = BenchRoads.Mixed(noteCount);

    [GlobalCleanup]
    public void Cleanup() => players.ForEach(player => player.Dispose());

    [Benchmark]
    public float PrepareRun()
    {
        using var engine = new Engine();
        var scene = BenchRoads.Scene(engine, notes, players);
        engine.Tick(Step);
        return scene.Map.endDistance;
    }
}
