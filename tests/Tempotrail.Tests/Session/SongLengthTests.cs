/*
 * Checks how the length of the audio bounds the road that is laid and the run that is played on
 * it. Load goes through files: it writes a note file and a WAV into a temporary folder and
 * prepares them with RunSetup.Create. Other tests use RunFixture in memory and swap in
 * ClaimedLength where the reported length must differ from the music. Results are read from the
 * run report and from the log, while limits on allocation and elapsed time catch work that grows
 * with what a note file claims.
 */
using System.Diagnostics;
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Session;

/// <summary>The road follows the audio: notes the music cannot carry are dropped, and a run never plays on without it.</summary>
public sealed class SongLengthTests : IDisposable
{
    /// <summary>What preparing and playing a short run may allocate at most, whatever its note file says.</summary>
    private const long RunBytesLimit = 100L * 1024 * 1024;

    private readonly TempDir dir = new();
    /// <summary>
    /// Collects what Load creates, since the engine and player must outlive that method.
    /// </summary>
    private readonly List<IDisposable> made = [];

    public void Dispose()
    {
        // The engine and player go before the folder their files are in.
        made.ForEach(part => part.Dispose());
        dir.Dispose();
        AnalyticHelper.ClearRecorded();
    }

    // A quarter note of 16.8 s and 16 ticks to it: a tick lasts about a second, so 2e7 s fits one delta.
    private static byte[] SecondTicks(IEnumerable<long> ticks) => NoteFiles.Enciphered(ticks, 16, 0xFFFFFF);

    [Fact]
    public void A_note_2e7_seconds_after_the_others_is_dropped_and_the_run_ends_with_the_music()
    {
        // The first eight notes end at about 8.4 s, well inside the 20 s of audio; only the ninth
        // is out of reach.
        var (harness, log, clock) = Load(SecondTicks([.. Enumerable.Range(1, 8).Select(i => (long)i), 19_073_486]), audioSeconds: 20);
        // Taken after Load, so this limit covers playing the run and not its preparation.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var report = HarnessFiles.RunHeadless(harness);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, RunBytesLimit);
        Assert.Equal(RunReport.MusicEnded, report.result);
        Assert.Equal(8, report.notes);
        Assert.InRange(report.songSeconds, 0, 20);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("the note past the end is dropped", StringComparison.Ordinal));
        // The clock was started in Load, so these 20 s of real time cover preparation as well as
        // the run.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 20);
    }

    /// <summary>
    /// Two million notes over 10,416 s, one every 5.2 ms: over audio of 20 s, over audio as long as the notes, and over
    /// audio whose length the player does not know.
    /// </summary>
    [Theory]
    [InlineData(20.0, true, 20.0, "ends at 20.0 s but its notes run to")]
    [InlineData(10_430.0, true, 20 * 60.0, "lasts 10430.0 s, longer than the 1200 s a road is laid for")]
    [InlineData(10_430.0, false, 10 * 60.0, "is not known: a road is laid for its first 600 s only")]
    public void Two_million_notes_are_laid_only_as_far_and_as_close_as_the_road_can_carry(
        double audioSeconds, bool lengthKnown, double laidSeconds, string reason)
    {
        using var run = new RunFixture(new NoteListBuilder(1f).Shorts(2_000_000, 10_416f / 2_000_000).Build());
        var log = new MemoryLogSink();
        run.Engine.Log.AddSink(log);
        // Replaces the silence that the fixture sized to its notes.
        run.Player.LoadSilence(audioSeconds * 1000);
        if (!lengthKnown)
        {
            // A claimed length of 0 is how an unknown length is reported.
            run.Scene.Game.songAudio = new ClaimedLength(new AudioEnginePlayback(run.Scene.Audio), 0);
        }
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        run.FramesUntil(() => run.Scene.Game.isPrepared);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, RunBytesLimit);
        var game = run.Scene.Game;
        // Notes at least 0.05 s apart make 20 a second, plus one for the first: at most 401 on 20
        // s of road.
        Assert.InRange(game.noteCount, 2, laidSeconds * 20 + 1);
        Assert.InRange(game.noteDatas[^1].timeAppear, 0, laidSeconds);
        var settings = run.Scene.Settings;
        // The road is longer than its notes by the lead-in and the delay at the end, with 10 s to
        // spare. The factor 1.5 below leaves further room.
        var roadSeconds = laidSeconds + settings.TimePrepare + settings.TimeDelayEndGame + 10;
        Assert.InRange(run.Scene.Map.spline.Length, 0, roadSeconds * settings.MoveSpeed * 1.5f);
        Assert.Contains(log.Entries, e => e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("notes closer than 0.05 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Notes_that_all_lie_past_the_audio_end_in_a_clear_message()
    {
        var clock = Stopwatch.StartNew();
        // The error comes out of RunSetup.Create inside Load, so no harness is ever returned.
        var error = Assert.Throws<RunSetupException>(() => Load(SecondTicks([0, 19_073_486, 38_146_972]), audioSeconds: 20));

        Assert.Contains("lie after the end of its audio (20.0 s): there is nothing to play", error.Message, StringComparison.Ordinal);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 20);
    }

    [Fact]
    public void Audio_shorter_than_its_notes_is_reported_at_load_and_the_run_ends_with_the_music()
    {
        // Notes every half second from 1.0 to 13.5 s. Those up to 6.0 s fit into the 6.2 s of
        // audio, which makes the 11 expected below.
        var (harness, log, _) = Load(NoteFiles.AtSeconds(Enumerable.Range(2, 26).Select(i => i * 0.5)), audioSeconds: 6.2);

        var report = HarnessFiles.RunHeadless(harness);

        // Single also checks that the shortfall is reported only once.
        var reason = Assert.Single(log.Entries, e => e.Message.Contains("shorter than its note file", StringComparison.Ordinal));
        Assert.Contains("ends at 6.2 s but its notes run to 13.5 s", reason.Message, StringComparison.Ordinal);
        Assert.Equal(RunReport.MusicEnded, report.result);
        Assert.Equal(11, report.notes);
        Assert.InRange(report.songSeconds, 0, 6.2);
    }

    [LameFact]
    public void A_cut_off_mp3_is_found_shorter_than_its_notes_at_load()
    {
        var mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("whole.wav"), 44100, 1, 12, 0.5), "-b", "128");
        var whole = File.ReadAllBytes(mp3);
        // At a constant bit rate half the bytes hold about half of the 12 s, hence the 5 to 6.5 s
        // expected below. The notes run on to 11.5 s.
        File.WriteAllBytes(dir.File("song.mp3"), whole[..(whole.Length / 2)]);
        File.WriteAllBytes(dir.File("song.bin"), NoteFiles.AtSeconds(Enumerable.Range(2, 22).Select(i => i * 0.5)));
        using var engine = new Engine(dir.File("data"));
        using var player = new ClockMusicPlayer();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var files = new RunSongFiles(new Song { id = "song", name = "song" }, dir.File("song.mp3"), dir.File("song.bin"));

        var report = HarnessFiles.RunHeadless(new RunHarness(RunSetup.Create(engine, player, files, autoPlay: true)));

        Assert.Contains(log.Entries, e => e.Message.Contains("shorter than its note file", StringComparison.Ordinal));
        Assert.Equal(RunReport.MusicEnded, report.result);
        Assert.InRange(report.songSeconds, 5, 6.5);
    }

    [Fact]
    public void Music_that_stops_before_the_last_note_ends_the_run_there()
    {
        using var run = new RunFixture();
        var log = new MemoryLogSink();
        run.Engine.Log.AddSink(log);
        // Half way to the last note. Because the claimed length covers the whole song, the
        // shortfall can only show while the run is being played.
        var stopsAt = run.Notes[^1].timeAppear * 0.5;
        run.Player.LoadSilence(stopsAt * 1000);
        // The player claims the whole song, as the header of a cut-off file does, but plays only the first half.
        run.Scene.Game.songAudio = new ClaimedLength(new AudioEnginePlayback(run.Scene.Audio), run.SongSeconds);

        var report = run.Harness.RunHeadless(1f / 60f, run.SongSeconds);

        Assert.Equal(RunReport.MusicEnded, report.result);
        Assert.True(run.Scene.Game.endedByMusic);
        Assert.Contains(log.Entries, e => e.Message.Contains("before the last note", StringComparison.Ordinal));
        // The run has to end within 5 s of the music stopping, counted in frames at 60 a second.
        Assert.InRange(report.frames, 0, (stopsAt + 5) * 60);
        Assert.Single(AnalyticHelper.RecordedSongEvents, e => e.status == SONG_STATUS.song_end);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_song_of_a_few_notes_finishes_on_auto_play(int notes)
    {
        using var run = new RunFixture(new NoteListBuilder(1f).Shorts(notes, 0.8f).Build());

        var report = run.Harness.RunHeadless(1f / 60f, run.SongSeconds);

        // Even two notes must make a road that can be driven through to the finish.
        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(notes, report.notes);
        Assert.True(run.Scene.Character.isFinished);
    }

    private (RunHarness Harness, MemoryLogSink Log, Stopwatch Clock) Load(byte[] noteFile, double audioSeconds)
    {
        File.WriteAllBytes(dir.File("song.bin"), noteFile);
        ClickRecording.WriteWav(dir.File("song.wav"), 8000, 1, audioSeconds, 0.5);
        var engine = new Engine(dir.File("data"));
        // Registered before RunSetup.Create, which may throw, so that Dispose still reaches it.
        made.Add(engine);
        var player = new ClockMusicPlayer();
        made.Add(player);
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var files = new RunSongFiles(new Song { id = "song", name = "song" }, dir.File("song.wav"), dir.File("song.bin"));
        // Started after the files are written, so it times the preparation and whatever the test
        // does next.
        var clock = Stopwatch.StartNew();
        return (new RunHarness(RunSetup.Create(engine, player, files, autoPlay: true)), log, clock);
    }

    /// <summary>
    /// Replaces only the length; the position and the end still come from the wrapped audio, so the
    /// claim can disagree with what is played.
    /// </summary>
    private sealed class ClaimedLength(ISongAudio audio, double seconds) : ISongAudio
    {
        public double LengthSeconds => seconds;

        public double PositionSeconds => audio.PositionSeconds;

        public bool HasEnded => audio.HasEnded;
    }
}
