/*
 * Plays songs with few or no turns to an end, once on auto-play and once with no taps, and checks
 * the result and the log. Load writes a song's notes and a click recording to a temporary
 * directory, then builds engine, player, scene and harness from them. The harness runs headless
 * and returns a report. The expected result depends on whether the finished road has turns, and a
 * cap on repeated log lines catches messages written every frame.
 */
using System.Diagnostics;
using Tempotrail.Harness;
using Tempotrail.Level.Road;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Session;

/// <summary>
/// Songs whose notes leave the road without a turn to tap, or with only a few, still play to an end: on auto-play
/// they finish, and a player who never taps finishes or fails, never drives on for ever.
/// </summary>
public sealed class UntappableSongTests : IDisposable
{
    private const double AudioSeconds = 40;

    private const int Plain = 72;
    private const int NoTurnString = 73;
    private const int SpeedUp = 74;
    private const int SpeedDown = 75;

    /// <summary>The one song of the table whose road has turns to tap.</summary>
    private const string WithTurns = "a few turns";

    private readonly TempDir dir = new();
    /// <summary>
    /// Engines and players made by Load, released in the order they were made and before the
    /// directory that holds their files.
    /// </summary>
    private readonly List<IDisposable> made = [];

    public void Dispose()
    {
        made.ForEach(part => part.Dispose());
        dir.Dispose();
    }

    /// <summary>
    /// Builds evenly spaced notes as start, length and pitch: from 1 with a gap of 0.12 the starts
    /// are 1, 1.12, 1.24 and so on.
    /// </summary>
    private static IEnumerable<(double, double, int)> Every(int count, double from, double gap, double length, Func<int, int> pitch) =>
        Enumerable.Range(0, count).Select(i => (from + i * gap, length, pitch(i)));

    /// <summary>
    /// Times are in seconds within the 40 of the recording. The run-out song, for one, has its
    /// notes at 28, 28.3, 28.6 and 28.9.
    /// </summary>
    private static readonly Dictionary<string, (double Start, double Length, int Pitch)[]> Songs = new()
    {
        ["every gap too short to turn"] = [.. Every(40, 1, 0.12, 0.05, _ => Plain)],
        ["every note on a string that never turns"] = [.. Every(20, 1, 0.8, 0.05, _ => NoTurnString).Select((n, i) => i % 3 == 1 ? (n.Item1, 0.4, n.Item3) : n)],
        ["every note a speed change"] = [.. Every(30, 1, 0.8, 0.05, _ => SpeedUp)],
        ["speed changes up and down with holds"] = [.. Every(30, 1, 0.8, 0.4, i => i % 2 == 0 ? SpeedUp : SpeedDown)],
        ["held notes too close to turn"] = [.. Every(20, 1, 0.22, 0.2, _ => Plain)],
        ["every note a climb"] = [.. Every(12, 1, 2.05, 2, _ => Plain)],
        ["every note in the run-in"] = [.. Every(3, 0, 0.2, 0.05, _ => Plain)],
        ["every note in the run-out"] = [.. Every(4, AudioSeconds - 12, 0.3, 0.05, _ => Plain)],
        ["one long held note and a short one"] = [(1, 30, Plain), (31, 0.05, Plain)],
        [WithTurns] = [.. Every(16, 1, 1.1, 0.05, _ => Plain)],
    };

    public static TheoryData<string, bool> Runs()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var name in Songs.Keys)
        {
            rows.Add(name, true);
            rows.Add(name, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_song_plays_to_its_end_on_auto_play_and_without_a_single_tap(string song, bool autoPlay)
    {
        var (harness, log) = Load(Songs[song], autoPlay);
        var clock = Stopwatch.StartNew();

        var report = HarnessFiles.RunHeadless(harness);

        // A limit in real time: a headless run of the 40-second song has to be done within 30
        // seconds.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 30);
        // Turns are counted on the road after the run, leaving out hidden stretches and flights,
        // since neither asks for a tap.
        var turns = harness.Scene.Map.liNoteDriftDetail.Count(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY);
        // Guards the table itself: a song meant to have no turns would otherwise pass as an
        // ordinary failed run.
        Assert.Equal(song == WithTurns, turns > 0);
        // Without taps the first turn ends the run, so only a road with no turns completes;
        // auto-play completes either way.
        var expected = autoPlay || turns == 0 ? RunReport.Completed : RunReport.Failed;
        Assert.Equal(expected, report.result);
        Assert.True(harness.isDone);
        AssertNoLineRepeats(log, report.frames);
    }

    [Fact]
    public void A_single_long_held_note_drives_its_lead_in_to_the_gate()
    {
        using var run = new RunFixture(new NoteListBuilder(1f).Hold(20f, 1f).Build());
        var log = new MemoryLogSink();
        run.Engine.Log.AddSink(log);

        var report = HarnessFiles.RunHeadless(run.Harness);

        Assert.Equal(RunReport.Completed, report.result);
        // The single held note leaves no drift details at all, so the run has to finish on an
        // empty list and report that just once.
        Assert.Empty(run.Scene.Map.liNoteDriftDetail);
        Assert.Single(log.Entries, e => e.Message.StartsWith("CurrNoteDriftDetail Null", StringComparison.Ordinal));
        AssertNoLineRepeats(log, report.frames);
    }

    /// <summary>No line is logged over and over: at most once per try of the run, not once per frame.</summary>
    private static void AssertNoLineRepeats(MemoryLogSink log, int frames)
    {
        // MaxBy gives null for an empty log, which counts as a pass. The limit of 10 allows for a
        // few tries of the run and is far below one line per frame.
        var most = log.Entries.GroupBy(e => e.Message).MaxBy(g => g.Count());
        Assert.True(most is null || most.Count() <= 10,
            $"\"{most?.Key}\" was logged {most?.Count()} times in {frames} frames");
    }

    private (RunHarness Harness, MemoryLogSink Log) Load((double, double, int)[] notes, bool autoPlay)
    {
        File.WriteAllBytes(dir.File("song.bin"), NoteFiles.Held(notes));
        ClickRecording.WriteWav(dir.File("song.wav"), 8000, 1, AudioSeconds, 0.5);
        var engine = new Engine(dir.File("data"));
        // Registered at once, so the engine is released even if a later step of the setup throws.
        made.Add(engine);
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var files = new RunSongFiles(new Song { id = "song", name = "song" }, dir.File("song.wav"), dir.File("song.bin"));
        var player = new ClockMusicPlayer();
        made.Add(player);
        var scene = RunSetup.Create(engine, player, files, autoPlay);
        // Strings 2 and 3 change the speed only with speed changes switched on.
        scene.Settings.SpeedUpMode = 1;
        // An empty script stands for a player who never taps; auto-play gets no script.
        return (new RunHarness(scene, autoPlay ? null : new TapScript([])), log);
    }
}
