using System.Text.Json;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Services.Analytics;
using Tempotrail.Tests.Catalogue;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>
/// Events of real headless runs (the harness as a child process) on one data folder reach the collector on
/// 127.0.0.1 in order and once each: across a first launch while the collector is down, a second killed with
/// SIGKILL after its first batch was stored but before the answer came, and a third that finishes.
/// </summary>
public sealed class AnalyticsDeliveryTests : IDisposable
{
    private static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(4);

    private readonly TemporaryFolder data = new();
    private readonly TemporaryFolder events = new();

    [Fact]
    public void Events_reach_the_collector_in_order_once_each_across_a_collector_outage_and_a_killed_launch()
    {
        var port = LocalHttpServer.FreePort();
        StoreCollectorAddress($"http://127.0.0.1:{port}/analytics/events");
        string[] run = ["--song", "Welcome", "--autoplay", "--headless", "--data-dir", data.Path];

        using (var down = new HarnessChild(run))
        {
            Assert.Equal(0, down.Finish(ChildLimit));
        }
        var beforeOutageEnds = LocalEvents();
        Assert.NotEmpty(beforeOutageEnds);

        using var collector = new HeldCollector(events.Path, port);
        collector.HoldNextAnswer();
        using (var killed = new HarnessChild(run))
        {
            Assert.True(collector.heldStored.Wait(ChildLimit), killed.output);
            killed.KillHard();
        }
        collector.Release();
        var install = File.ReadAllText(Path.Combine(data.Path, AnalyticsOptions.FolderName, InstallId.FileName));
        Assert.Equal(beforeOutageEnds.Select(e => e.seq), collector.StoredFor(install).Take(beforeOutageEnds.Count).Select(e => e.seq));

        using (var last = new HarnessChild(run))
        {
            Assert.Equal(0, last.Finish(ChildLimit));
        }
        var local = LocalEvents();
        Assert.True(local.Count > beforeOutageEnds.Count);
        Assert.Equal(local, collector.StoredFor(install));
        Assert.Contains(collector.answers, a => JsonDocument.Parse(a).RootElement.GetProperty("duplicates").GetInt32() > 0);
    }

    private void StoreCollectorAddress(string address)
    {
        using var store = SettingsStore.Open(data.Path, new Log());
        store.SetString(AnalyticsOptions.CollectorKey, address);
        Assert.True(store.Save());
    }

    /// <summary>Every event the launches kept on disk, in the order of the files.</summary>
    private List<(long seq, string name)> LocalEvents() =>
        [.. Directory.EnumerateFiles(Path.Combine(data.Path, AnalyticsOptions.FolderName), "events-*.jsonl").Order(StringComparer.Ordinal)
            .SelectMany(File.ReadLines)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => (e.GetProperty("seq").GetInt64(), e.GetProperty("name").GetString()!))];

    public void Dispose()
    {
        data.Dispose();
        events.Dispose();
    }
}
