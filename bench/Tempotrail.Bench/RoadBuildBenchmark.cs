using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tempotrail.Level;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Services;
using Velmora.Data;

namespace Tempotrail.Bench;

/// <summary>
/// Building the whole road of a five-minute song of 1,000 notes: what every preparation and every revival costs.
/// The baseline only recomputes the curve's arc-length table through the same control points.
/// </summary>
[MemoryDiagnoser]
public class RoadBuildBenchmark
{
    public const int NoteCount = 1000;

    private Engine engine = null!;
    private MapController map = null!;
    private readonly RoadCurve curve = new();
    private Vector3[] controlPoints = [];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        var notes = engine.CreateObject("Notes").AddComponent<NotesManager>();
        notes.noteDatas = FiveMinuteSong();
        notes.noteCount = notes.noteDatas.Count;

        var pools = engine.CreateObject("Pools").AddComponent<PoolController>();
        foreach (var tag in new[] { GameDefine.PERFECT_POINT, GameDefine.DIAMOND, GameDefine.BONUS_DIAMOND, GameDefine.STAR_POINT, GameDefine.SPEED_UP_POINT, GameDefine.SPEED_DOWN_POINT })
            pools.pools.Add(new Pool(tag, new Prefab(tag, _ => { }), 24));
        pools.Init();

        map = engine.CreateObject("Map").AddComponent<MapController>();
        map.settings = new RemoteConfig { SpeedUpMode = 1 };
        map.notesManager = notes;
        map.pools = pools;
        map.finishGatePrefab = new Prefab("FinishGate", _ => { });
        map.random = new Random(1);
        engine.Tick(0.016f);
        map.GamePrepare();

        var spline = map.spline;
        controlPoints = new Vector3[spline.ControlPointCount];
        for (int i = 0; i < controlPoints.Length; i++) controlPoints[i] = spline.GetControlPoint(i);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public float ArcLengthTable()
    {
        curve.ClearControlPoints();
        foreach (var p in controlPoints) curve.AddControlPoint(p);
        curve.Recompute();
        return curve.Length;
    }

    /// <summary>Curve, segments, mesh pieces and items, as a revival from the first note lays them.</summary>
    [Benchmark]
    public float RoadMeshAndItems()
    {
        map.currentNote = 0;
        map.GameRevival();
        return map.endDistance;
    }

    /// <summary>Short runs, held notes, long holds and pauses: 1,000 notes over about five minutes.</summary>
    public static List<NoteData> FiveMinuteSong()
    {
        var random = new Random(42);
        var notes = new List<NoteData>(NoteCount);
        float time = 1.5f;
        while (notes.Count < NoteCount)
        {
            int pick = random.Next(10);
            float duration = pick switch { 7 => 0.5f, 8 => 2f, _ => 0f };
            float gap = pick switch { < 7 => 0.2f + 0.02f * random.Next(6), 7 => 0.9f, 8 => 2.3f, _ => 0.6f };
            notes.Add(new NoteData { timeAppear = time, duration = duration, noteOrder = notes.Count });
            time += gap;
        }
        return notes;
    }
}
