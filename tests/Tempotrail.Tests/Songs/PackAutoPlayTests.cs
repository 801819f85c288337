/*
 * Plays each song of the built-in table on auto play in a headless run and checks the report:
 * completed, three stars, no revivals, and a perfect for each tap. The song and its notes come
 * from PackedSongs, the scene ties them to an engine and a music player, and RunHarness steps the
 * scene and returns the report. xUnit calls Dispose after each case.
 */
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Tempotrail.Session;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Songs;

public sealed class PackAutoPlayTests(ITestOutputHelper output) : IDisposable
{
    // the runs report song events on this thread; later tests on it must not see them
    public void Dispose() => AnalyticHelper.ClearRecorded();

    [Theory]
    [MemberData(nameof(PackedSongs.Ids), MemberType = typeof(PackedSongs))]
    public void Every_song_plays_to_the_end_on_auto_play_with_three_stars(string id)
    {
        var song = PackedSongs.Get(id);
        var notes = PackedSongs.GameNotes(song);
        // GameNotes has already disposed of the engine it made for itself, so the two engines do
        // not overlap.
        using var engine = new Engine();
        using var player = new ClockMusicPlayer();
        Assert.True(player.Load(PackedSongs.BuiltIn.AudioPath(song), false, false), player.LastError);
        var scene = new RunScene(engine, player, notes, song, autoPlay: true);
        scene.Settings.SpeedUpMode = 1;
        // The fixed seed gives the map the same random draws on each run.
        scene.Map.random = new Random(3);
        var harness = new RunHarness(scene);

        // The limit is the audio length in seconds plus 20, so 90,000 ms of audio gives 110.
        var report = harness.RunHeadless(1f / 60f, (player.LengthMs / 1000) + 20);

        var speedChanges = scene.Map.liSpeedUpDetail;
        output.WriteLine($"{song.name}: {report.result}, {report.stars} stars, {report.perfect}/{report.taps} perfect, score {report.score}");
        output.WriteLine($"  segments: {string.Join(", ", report.segments.OrderBy(s => s.Key).Select(s => $"{s.Key} {s.Value}"))}");
        output.WriteLine($"  speed changes: {speedChanges.Count} ({string.Join(", ", speedChanges.Select(c => $"{c.speedType} at note {c.noteIDStartChangeSpeed}"))})");
        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(3, report.stars);
        Assert.Equal(0, report.revivals);
        Assert.Equal(report.taps, report.perfect);
        // Equal tap and perfect counts would also hold if notes were skipped, so the total is
        // compared with the loaded list.
        Assert.Equal(notes.Count, report.notes);
    }
}
