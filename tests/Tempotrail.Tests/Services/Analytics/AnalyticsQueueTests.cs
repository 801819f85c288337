/*
 * Covers the limits on events held in memory and their passage to disk. DropOldestQueue is tried
 * alone, then the recorded list behind AnalyticHelper, and last the whole path: events logged
 * before start-up wait in a bounded queue until RemoteConfig.EndLoad makes the service ready,
 * after which they appear in the events files. The recorded list is static, so tests here share
 * it.
 */
using System.Text.Json;
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Services.Analytics;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>The bounds in memory: the queues drop their oldest and count it, and the recording of a long session stays bounded.</summary>
public sealed class AnalyticsQueueTests
{
    /// <summary>
    /// With capacity 4 and nine added, 1 to 5 are pushed out and 6 to 9 stay, giving a dropped
    /// count of 5. Capacity 1 is the smallest case, where each new item replaces the last.
    /// </summary>
    [Theory]
    [InlineData(4, 3, new[] { 1, 2, 3 }, 0)]
    [InlineData(4, 4, new[] { 1, 2, 3, 4 }, 0)]
    [InlineData(4, 9, new[] { 6, 7, 8, 9 }, 5)]
    [InlineData(1, 3, new[] { 3 }, 2)]
    public void A_full_queue_drops_the_oldest_and_counts_them(int capacity, int added, int[] kept, int dropped)
    {
        var queue = new DropOldestQueue<string>(capacity);
        for (var i = 1; i <= added; i++)
        {
            queue.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var taken = new List<string>();
        queue.TakeAll(taken);
        Assert.Equal(kept.Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)), taken);
        Assert.Equal(dropped, queue.Dropped);
        Assert.Equal(0, queue.Count);
        // Taking everything must leave the queue usable, with nothing old coming back beside the
        // new item.
        queue.Add("again");
        Assert.Equal(["again"], queue.Snapshot());
    }

    [Fact]
    public void The_recorded_events_of_a_long_session_keep_only_the_newest()
    {
        // Events left by an earlier test would shift the positions checked below, so the shared
        // list is emptied first.
        AnalyticHelper.ClearRecordedEvents();
        for (var i = 0; i < AnalyticHelper.RecordedCapacity + 100; i++)
        {
            AnalyticHelper.LogEvent("e" + i);
        }
        var recorded = AnalyticHelper.RecordedEvents;
        Assert.Equal(AnalyticHelper.RecordedCapacity, recorded.Count);
        // One hundred more than the capacity were logged, so e0 to e99 are gone and e100 is the
        // oldest left.
        Assert.Equal("e100", recorded[0].name);
        AnalyticHelper.ClearRecordedEvents();
    }

    [Fact]
    public void Parameters_are_kept_as_they_were_when_logged_in_the_callers_order()
    {
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { ["b"] = 1, ["a"] = "x", ["count"] = 3 };
        AnalyticHelper.LogEvent("tad_impression", parameters);
        // Changing the caller's dictionary after logging shows that the record holds its own copy:
        // the removed key and the old value must both still be there.
        parameters.Remove("count");
        parameters["a"] = "changed";
        var logged = AnalyticHelper.RecordedEvents[^1].parameters;
        Assert.Equal(["b", "a", "count"], logged.Keys);
        Assert.Equal("x", logged["a"]);
        Assert.Equal(3, logged["count"]);
    }

    [Fact]
    public void Events_before_start_up_wait_fifty_at_most_and_then_reach_the_disk_in_order()
    {
        using var folder = new TemporaryFolder();
        using var engine = new Engine(folder.Path);
        engine.MakeCurrent();
        var service = AnalyticsService.instance;
        // Sixty early events and the settings step make 61 for fifty places, so eleven are lost:
        // early_12 to early_60 remain, 49 names, with the step as the fiftieth.
        for (var i = 1; i <= 60; i++)
        {
            AnalyticHelper.LogEvent("early_" + i);
        }
        Assert.False(service.isReady);
        RemoteConfig.instance.EndLoad(false);
        Assert.True(service.isReady);
        AnalyticHelper.LogEvent("after_start");
        var lines = WaitForLines(engine, "after_start");
        // The loaded settings report their step just before analytics starts: the 61st event waiting pushes out one more.
        Assert.Equal([.. Enumerable.Range(12, 49).Select(i => "early_" + i), "Step_ConfigLoaded"], lines.Take(50).Select(l => l.GetProperty("name").GetString()));
        // Numbers run from 1 without a gap, so events dropped while waiting used up none.
        Assert.Equal(Enumerable.Range(1, lines.Count).Select(i => (long)i), lines.Select(l => l.GetProperty("seq").GetInt64()));
        // Index 50 is the first line after the fifty that waited, so start-up's own event follows
        // them.
        Assert.Equal("firstopen", lines[50].GetProperty("name").GetString());
        Assert.Equal("after_start", lines[^1].GetProperty("name").GetString());
    }

    /// <summary>
    /// Events reach the disk some time after they are logged, so this polls until the last line has
    /// the wanted name. After a minute it returns what it has, and the caller's assertions then
    /// show what is missing.
    /// </summary>
    private static List<JsonElement> WaitForLines(Engine engine, string last)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        var folder = Path.Combine(engine.DataPath, AnalyticsOptions.FolderName);
        List<JsonElement> lines = [];
        while (DateTime.UtcNow < limit)
        {
            lines = [.. Directory.EnumerateFiles(folder, "events-*.jsonl").Order(StringComparer.Ordinal).SelectMany(File.ReadLines)
                .Select(l => JsonDocument.Parse(l).RootElement)];
            if (lines.Count > 0 && lines[^1].GetProperty("name").GetString() == last)
            {
                break;
            }
            Thread.Sleep(10);
        }
        return lines;
    }
}
