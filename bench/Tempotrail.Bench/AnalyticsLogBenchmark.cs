using BenchmarkDotNet.Attributes;
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Services.Analytics;

namespace Tempotrail.Bench;

/// <summary>
/// Logging one event on the game thread while the writer runs beside it, against making the event by itself (its
/// parameters copied, its time stamped): what logging adds is the difference. Before start-up the event only waits
/// in the queue of fifty.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsLogBenchmark
{
    private readonly Dictionary<string, object> parameters = new(StringComparer.Ordinal)
    {
        ["song_name"] = "Night Shift",
        ["level"] = "3",
        ["score"] = 1234,
    };

    private Engine ready = null!;
    private Engine waiting = null!;

    [GlobalSetup]
    public void Setup()
    {
        waiting = new Engine();
        waiting.MakeCurrent();
        _ = AnalyticsService.instance;
        ready = new Engine();
        ready.MakeCurrent();
        RemoteConfig.instance.EndLoad(false);
        _ = AnalyticsService.instance;
        AnalyticHelper.LogEvent("warm_up", parameters);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ready.Dispose();
        waiting.Dispose();
    }

    [Benchmark(Baseline = true)]
    public AnalyticEventRecord TheEventAlone() =>
        new("song_start", EventParameterDictionary.Of(parameters)) { time = WallClock.System.UtcNow };

    [Benchmark]
    public void LogEventWithTheWriterRunning()
    {
        ready.MakeCurrent();
        AnalyticHelper.LogEvent("song_start", parameters);
    }

    [Benchmark]
    public void LogEventBeforeStartUp()
    {
        waiting.MakeCurrent();
        AnalyticHelper.LogEvent("song_start", parameters);
    }
}
