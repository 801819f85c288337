/*
 * Runs web requests against a local server that answers with huge, endless or slow bodies, and
 * checks that each ends in one outcome, on time and within bounded memory. Nothing arrives unless
 * the engine is ticked, so Await drives the frames itself while it samples the heap, and
 * AssertClearFailure judges the three figures it returns. Tests that need a short deadline or a
 * small limit replace the engine's limits before they start the request. The last test goes
 * through RemoteConfigLaunch, which has an engine of its own, so its limits are set there.
 */
using System.Diagnostics;
using Tempotrail.Platform;
using Tempotrail.Platform.Web;
using Tempotrail.Tests.Services;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Platform;

/// <summary>Measures the managed heap, so it runs alone: other tests' allocations would blur the figure.</summary>
[CollectionDefinition(nameof(MeasuresMemory), DisableParallelization = true)]
public sealed class MeasuresMemory;

/// <summary>No server can take the game past a bounded memory or keep a request from ending.</summary>
[Collection(nameof(MeasuresMemory))]
public sealed class WebBodyLimitTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// 50,331,648 bytes. This is below the default 64 MiB audio limit, so a body held whole in
    /// memory up to that limit would break the bound.
    /// </summary>
    private const long MostHeapGrowth = 48L * 1024 * 1024;

    private readonly Engine engine = new();
    private readonly TemporaryFolder folder = new();
    private readonly LocalHttpServer server = HostileBodies.Serve();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
        engine.Dispose();
    }

    /// <summary>Ticks the engine until the outcome arrives, watching how far the managed heap grows meanwhile.</summary>
    private (WebResult<T> result, TimeSpan took, long heapGrowth) Await<T>(Func<Action<WebResult<T>>, WebRequest> start)
    {
        // Garbage from earlier work is collected first, finalizers included; otherwise a
        // collection during the request could lower the heap and hide real growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        long peak = baseline;
        var outcomes = new List<WebResult<T>>();
        var clock = Stopwatch.StartNew();
        start(outcomes.Add);
        // The 15 s cap only stops a request that never ends from hanging the run; the outcome list
        // is then still empty and Assert.Single fails.
        while (outcomes.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            engine.Tick(0.016f);
            // Passing false reads the heap without collecting, so uncollected garbage counts too
            // and the growth is an upper estimate.
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            Thread.Sleep(2);
        }
        var took = clock.Elapsed;
        // The time is already taken, so these five frames don't count towards it. They give a
        // wrongly repeated outcome the chance to arrive, which Assert.Single would then reject.
        HeadlessRunner.Run(engine, 0.016f, 5);
        return (Assert.Single(outcomes), took, peak - baseline);
    }

    private void AssertClearFailure<T>((WebResult<T> result, TimeSpan took, long heapGrowth) outcome, string message)
    {
        output.WriteLine($"{outcome.result.error} after {outcome.took.TotalMilliseconds:0} ms, heap grew {outcome.heapGrowth / 1024} KiB");
        Assert.False(outcome.result.isSuccess);
        Assert.Contains(message, outcome.result.error, StringComparison.Ordinal);
        Assert.InRange(outcome.took.TotalSeconds, 0, 1.0);
        // Only the upper bound matters here. The peak starts at the baseline, so the growth is
        // zero at the least.
        Assert.InRange(outcome.heapGrowth, long.MinValue, MostHeapGrowth);
    }

    [Fact]
    public void Each_kind_of_body_has_its_own_limit()
    {
        var limits = engine.Web.limits;
        // 1L << 20 is 1,048,576 bytes and 64L << 20 is 67,108,864. The error texts expected below
        // quote these limits in MiB, so changing a default changes those messages too.
        Assert.Equal((1L << 20, 64L << 20, 1L << 20), (limits.text.maxBytes, limits.audio.maxBytes, limits.noteFile.maxBytes));
        Assert.All([limits.text, limits.audio, limits.noteFile], l => Assert.InRange(l.deadline, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(10)));
    }

    [Theory]
    [InlineData("huge", "The response of 1288490188 bytes is over the 1 MiB limit for a text document")]
    [InlineData("endless", "The response is over the 1 MiB limit for a text document")]
    [InlineData("slow", "No complete response within 0.5 s")]
    [InlineData("no-headers", "No complete response within 0.5 s")]
    public void A_text_body_too_large_or_too_slow_is_one_clear_failure(string path, string message)
    {
        // The deadline must stay well under the one second that AssertClearFailure allows. At 0.5
        // s the slow cases have half a second left for ticking and reporting.
        engine.Web.limits.text = engine.Web.limits.text with { deadline = TimeSpan.FromSeconds(0.5) };

        AssertClearFailure(Await<string>(done => engine.Web.GetText(server.Url(path), done)), message);
    }

    [Theory]
    [InlineData("endless", WebBody.Audio, "The response is over the 4 MiB limit for an audio file")]
    [InlineData("huge", WebBody.Audio, "The response of 1288490188 bytes is over the 4 MiB limit for an audio file")]
    [InlineData("endless", WebBody.NoteFile, "The response is over the 1 MiB limit for a note file")]
    [InlineData("slow", WebBody.NoteFile, "No complete response within 0.5 s")]
    public void A_download_too_large_or_too_slow_fails_once_and_leaves_no_file(string path, WebBody kind, string message)
    {
        // The audio limit is lowered from 64 MiB to 4 MiB, so an endless body reaches it after far
        // less data and can fail within the second allowed.
        engine.Web.limits.audio = engine.Web.limits.audio with { maxBytes = 4 * WebBodyLimits.MiB };
        engine.Web.limits.noteFile = engine.Web.limits.noteFile with { deadline = TimeSpan.FromSeconds(0.5) };
        var target = Path.Combine(folder.Path, "songs", "song.bin");

        AssertClearFailure(Await<string>(done => engine.Web.DownloadFile(server.Url(path), target, done, kind)), message);
        // GetFiles throws when the folder is missing, so this also needs the download to have
        // created "songs" before it failed. A partial file under any name fails the check.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void A_large_song_file_streams_to_disk_without_the_heap_growing_with_it()
    {
        var target = Path.Combine(folder.Path, "song.mp3");

        var (result, took, heapGrowth) = Await<string>(done => engine.Web.DownloadFile(server.Url("large"), target, done));

        output.WriteLine($"{HostileBodies.LargeLength >> 20} MiB in {took.TotalMilliseconds:0} ms, heap grew {heapGrowth / 1024} KiB");
        Assert.True(result.isSuccess, result.error);
        Assert.Equal(HostileBodies.LargeLength, new FileInfo(target).Length);
        // Growth may reach a quarter of the file's length. A download that gathered the whole body
        // in memory before writing it would exceed that.
        Assert.InRange(heapGrowth, long.MinValue, HostileBodies.LargeLength / 4);
    }

    [Theory]
    [InlineData("huge", "Remote settings not fetched: The response of 1288490188 bytes is over the 1 MiB limit")]
    [InlineData("endless", "Remote settings not fetched: The response is over the 1 MiB limit")]
    [InlineData("slow", "Remote settings not fetched: No complete response within 0.5 s")]
    [InlineData("nan.json", "Invalid key: MoveSpeed--NaN is not a finite number")]
    public void The_settings_loader_ends_within_a_second_on_any_server_and_keeps_playable_values(string path, string message)
    {
        using var launch = new RemoteConfigLaunch(folder.Path, server.Url(path));
        // Set before RunUntil ticks the engine, so that the fetch of the settings runs under the
        // short deadline.
        launch.engine.Web.limits.text = launch.engine.Web.limits.text with { deadline = TimeSpan.FromSeconds(0.5) };
        var clock = Stopwatch.StartNew();

        // The wait may last 10 s, but the clock below accepts only one, so a slow load shows up as
        // a failed time check and not as an endless run.
        launch.RunUntil(() => launch.config.IsLoaded(), maxSeconds: 10f);

        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1.0);
        Assert.Equal(1, launch.loadedEvents);
        // The same two values are expected in each case, also for nan.json, where a document does
        // arrive but its MoveSpeed is refused as not finite.
        Assert.Equal((25f, 3f), (launch.config.MoveSpeed, launch.config.TimePrepare));
        Assert.True(launch.log.Contains(LogLevel.Warning, message),
            string.Join("\n", launch.log.Entries.Select(e => e.Message)));
        Assert.True(launch.engine.Settings.Save());
    }
}
