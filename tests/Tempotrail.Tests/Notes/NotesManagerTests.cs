/*
 * Checks how NotesManager turns note files and stored notes into its note list. Shipped songs go
 * through LoadNoteData, with enciphered MIDI files built by NoteFile; the player's own songs go
 * through the MakeNodeData coroutine, with FakeLocalNotes supplying or analysing the notes. Each
 * test has its own engine on a temporary data folder, and the manager is taken from its shared
 * instance after that engine is built. Results are read from the manager's fields, the debug log
 * and the recorded analytics events.
 */
using System.Collections;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Velmora.Content;
using Velmora.Data;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Tests.Notes;

public sealed class NotesManagerTests : IDisposable
{
    // 480 ticks per quarter at 0.6 s per quarter: one tick is 1.25 ms.
    private const double SecondsPerTick = 0.6 / 480;

    private readonly string folder = Directory.CreateTempSubdirectory("notes-").FullName;
    private readonly Engine engine;
    private readonly MemoryLogSink log = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly NotesManager notes;

    public NotesManagerTests()
    {
        engine = new Engine(folder);
        engine.Log.AddSink(log);
        notes = NotesManager.instance;
        notes.analytics = analytics;
    }

    public void Dispose()
    {
        // The engine uses this folder as its data folder, so it is closed before the folder is
        // deleted.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Rounds to the nearest tick: 0.05 seconds is 40 ticks and 0.12 seconds is 96.
    /// </summary>
    private static long Ticks(double seconds) => (long)Math.Round(seconds / SecondsPerTick);

    /// <summary>An enciphered note file holding (pitch, start, length) notes in seconds.</summary>
    private static byte[] NoteFile(params (int Pitch, double Start, double Length)[] chart)
    {
        var writer = new StandardMidiWriter(480);
        // The tempo is in microseconds per quarter and must agree with SecondsPerTick, or the
        // times read back would be scaled.
        writer.AddTrack().Tempo(0, 600000);
        var track = writer.AddTrack();
        foreach (var (pitch, start, length) in chart)
            track.Note(Ticks(start), Math.Max(1, Ticks(length)), 0, pitch);
        // The manager deciphers what it reads, so a plain MIDI file would fail.
        return CryptoHelper.EnCryptContentFile(writer.ToArray());
    }

    /// <summary>A song whose audio sits in the temporary folder with its note file next to it.</summary>
    private Song SongWithNoteFile(byte[] noteFile, string audioName = "song.mp3")
    {
        // The audio file itself is not created; its path serves to find the .bin file beside it.
        string audio = Path.Combine(folder, audioName);
        File.WriteAllBytes(Path.ChangeExtension(audio, ".bin"), noteFile);
        return new Song { id = audioName, name = "Song", mp3LocalPath = audio };
    }

    /// <summary>
    /// Times pass through ticks and floats, so they are rounded to a millisecond before an exact
    /// comparison.
    /// </summary>
    private static float[] Times(IEnumerable<NoteData> list) => list.Select(n => (float)Math.Round(n.timeAppear, 3)).ToArray();

    [Fact]
    public void A_file_with_only_the_easiest_chart_is_found_after_three_empty_attempts()
    {
        // Pitches 60 to 64 belong to the easiest chart. The attempts run Easy, Normal, Advanced,
        // SuperEasy and stop at the first with notes, so SuperHard is not tried.
        var song = SongWithNoteFile(NoteFile((60, 0, 0.1), (62, 0.5, 0.1), (64, 1.0, 0.1)));

        notes.LoadNoteData(song, 0, null);

        Assert.Equal(3, notes.noteCount);
        Assert.Equal([60, 62, 64], notes.noteDatas.Select(n => n.nodeID));
        Assert.Same(song, notes.song);
        Assert.True(notes.isDefaultSong);
        // The log line of an attempt ends with the number of notes it found.
        foreach (var empty in new[] { "Easy", "Normal", "Advanced" })
            Assert.True(log.Contains(LogLevel.Debug, "resSucess:" + empty + "-0"));
        Assert.True(log.Contains(LogLevel.Debug, "resSucess:SuperEasy-3"));
        Assert.False(log.Contains(LogLevel.Debug, "resSucess:SuperHard"));
        Assert.Equal(["get_midi_success"], analytics.events);
    }

    [Fact]
    public void Notes_outside_every_band_are_the_easy_chart()
    {
        // Pitches 40 and 41 lie in no difficulty's band, and the first attempt, Easy, takes them.
        var song = SongWithNoteFile(NoteFile((40, 0, 0.1), (41, 0.5, 0.1)));

        notes.LoadNoteData(song, 0, null);

        Assert.Equal(2, notes.noteCount);
        Assert.True(log.Contains(LogLevel.Debug, "resSucess:Easy-2"));
    }

    [Fact]
    public void Thinning_keeps_notes_at_least_the_minimum_gap_after_the_last_kept()
    {
        RemoteConfig.instance.MidiFilter_MinTime = 0.1f;
        // With a gap of 0.1, 0.05 is dropped. 0.12 stays because it is measured from the last kept
        // note at 0, not from the dropped one. 0.20 is 0.08 after 0.12 and is dropped.
        var file = NoteFile((72, 0.00, 0.02), (73, 0.05, 0.02), (74, 0.12, 0.02), (75, 0.20, 0.02));

        // The file is passed in directly, so nothing has to exist on disk for this song.
        notes.LoadNoteData(new Song { id = "given.mp3", name = "Given" }, 0, file);

        Assert.Equal([0f, 0.12f], Times(notes.noteDatas));
        Assert.Equal(2, notes.noteCount);
    }

    [Fact]
    public void Forced_range_keeps_those_notes_and_the_first_takes_the_second_hold()
    {
        // Ten notes half a second apart, each held 0.01 seconds longer than the one before, so a
        // hold shows which note it came from.
        var chart = Enumerable.Range(0, 10).Select(i => (72 + i % 5, i * 0.5, 0.1 + i * 0.01)).ToArray();
        var song = SongWithNoteFile(NoteFile(chart));
        // Both ends are included and count from zero: notes 2, 3 and 4, at 1, 1.5 and 2 seconds.
        notes.forceNoteStart = 2;
        notes.forceNoteEnd = 4;

        notes.LoadNoteData(song, 0, null);

        Assert.Equal(3, notes.noteCount);
        Assert.Equal([1f, 1.5f, 2f], Times(notes.noteDatas));
        // The first kept note's own hold was 0.12 seconds.
        Assert.Equal(0.13f, notes.noteDatas[0].duration, 3); // note 3's hold
    }

    [Fact]
    public void A_single_note_passes_unchanged()
    {
        // There is no second note here to take a hold from, so the note must keep its own 0.4
        // seconds.
        notes.LoadNoteData(new Song { id = "one.mp3", name = "One" }, 0, NoteFile((72, 1.0, 0.4)));

        var only = Assert.Single(notes.noteDatas);
        Assert.Equal(1.0f, only.timeAppear, 3);
        Assert.Equal(0.4f, only.duration, 3);
    }

    /// <summary>
    /// Null means that no file is written at all.
    /// </summary>
    public static TheoryData<string, byte[]?> UnreadableFiles => new()
    {
        { "missing", null },
        { "ten bytes", new byte[10] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_missing_or_too_short_file_is_reported_and_leaves_no_notes(string fixture, byte[]? content)
    {
        // The name serves to label the case in the test results.
        _ = fixture;
        var song = new Song { id = "x.mp3", name = "X", mp3LocalPath = Path.Combine(folder, "x.mp3") };
        if (content is not null)
            File.WriteAllBytes(Path.Combine(folder, "x.bin"), content);

        notes.LoadNoteData(song, 0, null);

        Assert.Equal(0, notes.noteCount);
        // Both cases report the same reason and send no success event.
        Assert.Equal(["get_midi_fail:Can't read file"], analytics.events);
    }

    [Fact]
    public void A_file_that_does_not_decipher_fails_its_one_attempt_without_crashing()
    {
        // These 64 bytes are long enough to be read but are no enciphered file, so the failure
        // comes later than in the too-short case.
        var song = SongWithNoteFile(Enumerable.Range(0, 64).Select(i => (byte)i).ToArray());

        notes.LoadNoteData(song, 0, null);

        Assert.Equal(0, notes.noteCount);
        Assert.Empty(notes.noteDatas);
        Assert.True(log.Contains(LogLevel.Debug, "Error:Easy: "));
        // An empty chart moves on to the next difficulty, but a failed decipher ends the attempts
        // after Easy.
        foreach (var difficulty in new[] { "Normal", "Advanced", "SuperEasy", "SuperHard" })
            Assert.False(log.Contains(LogLevel.Debug, "Error:" + difficulty));
    }

    /// <summary>
    /// The extension is matched in either case, and the same letters elsewhere in the path, as in
    /// "my.mp3 songs" or "live.m4a", stay as they are.
    /// </summary>
    [Theory]
    [InlineData("music/song.mp3", "music/song.bin")]
    [InlineData("music/song.M4A", "music/song.bin")]
    [InlineData("my.mp3 songs/live.m4a.mp3", "my.mp3 songs/live.m4a.bin")]
    public void The_note_file_is_the_audio_path_with_only_its_extension_changed(string audio, string expected)
    {
        var song = new Song { id = "s", mp3LocalPath = audio };
        Assert.Equal(expected, notes.NoteFilePath(song));
    }

    /// <summary>
    /// Without a local path the id is used as a file name. An id with a folder part or ".." gives
    /// an empty path, even when it would stay below the data folder, as "sub/song.mp3" would.
    /// </summary>
    [Theory]
    [InlineData("song.mp3", "song.bin")]
    [InlineData("../song.mp3", null)]
    [InlineData("sub/song.mp3", null)]
    [InlineData("..", null)]
    public void A_catalogue_id_names_a_file_in_the_data_folder_and_nothing_outside_it(string id, string? expected)
    {
        var song = new Song { id = id };
        Assert.Equal(expected is null ? "" : Path.Combine(folder, expected), notes.NoteFilePath(song));
    }

    [Fact]
    public void A_shipped_song_is_read_from_the_data_folder_by_its_id()
    {
        File.WriteAllBytes(Path.Combine(folder, "Welcome.bin"), NoteFile((72, 0, 0.1), (73, 0.5, 0.1)));

        notes.LoadNoteData(new Song { id = "Welcome.mp3", name = "Welcome" }, 0, null);

        Assert.Equal(2, notes.noteCount);
    }

    /// <summary>
    /// A full path is accepted as an id, unlike the relative ones with a folder part, because the
    /// player's songs lie outside the data folder.
    /// </summary>
    [Fact]
    public void A_player_song_id_is_its_full_path()
    {
        string audio = Path.Combine(folder, "mine.mp3");
        Assert.Equal(Path.Combine(folder, "mine.bin"), notes.NoteFilePath(new Song { id = audio }));
    }

    [Fact]
    public void A_known_note_file_path_wins_over_the_audio_path()
    {
        var song = new Song { id = "a.mp3", mp3LocalPath = "a.mp3", midiLocalPath = "cache/a-notes.bin" };
        Assert.Equal("cache/a-notes.bin", notes.NoteFilePath(song));
    }

    [Fact]
    public void Own_song_splits_long_notes_after_its_predecessor()
    {
        // The 5-second hold exceeds the limit of 2, so it becomes three parts of 5/3 seconds each.
        RemoteConfig.instance.analysisMaxDuration = 2f;
        var stored = new FakeLocalNotes([new NoteData { timeAppear = 1f }, new NoteData { timeAppear = 8f, duration = 5f, nodeID = 7 }]);
        notes.localSongNotes = stored;

        RunToEnd(notes.MakeNodeData(new Song { id = "/music/mine.mp3", name = "Mine" }, null));

        Assert.Equal(4, notes.noteCount);
        // The two added notes follow the predecessor at 1 in steps of 5/3, giving about 2.667 and
        // 4.333; the long note itself stays at 8.
        Assert.Equal([1f, 1f + 5f / 3, 1f + 10f / 3, 8f], notes.noteDatas.Select(n => n.timeAppear), new RoughlyEqual());
        Assert.All(notes.noteDatas.Skip(1), n => Assert.Equal(5f / 3, n.duration, 4));
        // The added notes have node 0 and the long one keeps its 7.
        Assert.Equal([0, 0, 7], notes.noteDatas.Skip(1).Select(n => n.nodeID));
        // Notes were already stored, so no analysis may start.
        Assert.Equal(0, stored.analyses);
        Assert.False(notes.isMakingNodeData);
    }

    [Fact]
    public void Own_song_without_stored_notes_is_analysed_once_and_read_again()
    {
        // Nothing is stored at first, so the first read gives null and sets off the analysis; the
        // second read finds these two notes.
        var stored = new FakeLocalNotes(null) { afterAnalysis = [new NoteData { timeAppear = 0.5f }, new NoteData { timeAppear = 1f }] };
        notes.localSongNotes = stored;

        RunToEnd(notes.MakeNodeData(new Song { id = "/music/new.mp3", name = "New" }, null));

        Assert.Equal(1, stored.analyses);
        Assert.Equal(2, notes.noteCount);
        Assert.True(log.Contains(LogLevel.Info, "[SceneFader] try make note again!"));
    }

    [Fact]
    public void Own_song_whose_analysis_finds_nothing_has_no_notes()
    {
        // With afterAnalysis left null, the read after the analysis is empty too. The routine must
        // end there instead of analysing again.
        var stored = new FakeLocalNotes(null);
        notes.localSongNotes = stored;

        RunToEnd(notes.MakeNodeData(new Song { id = "/music/silent.mp3", name = "Silent" }, null));

        Assert.Equal(1, stored.analyses);
        Assert.Equal(0, notes.noteCount);
        Assert.False(notes.isMakingNodeData);
    }

    private void RunToEnd(IEnumerator routine)
    {
        var running = notes.StartCoroutine(routine);
        // Checked before any frame is run: starting the coroutine must raise the flag at once.
        Assert.True(notes.isMakingNodeData);
        // At most 200 frames of 0.02 seconds, so a routine that hangs fails on the next check
        // instead of blocking the tests.
        HeadlessRunner.RunUntil(engine, 0.02f, () => running.isDone, maxFrames: 200);
        Assert.True(running.isDone);
    }

    private sealed class RoughlyEqual : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash, and a tolerance cannot guarantee that with
        /// real hashes, so all get the same one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class RecordingAnalytics : IGameAnalytics
    {
        public readonly List<string> events = [];

        /// <summary>
        /// A reason is joined with a colon, giving entries such as "get_midi_fail:Can't read file";
        /// without one the bare event name is kept.
        /// </summary>
        public void SongContentEvent(string eventName, Song song, string reason = "") =>
            events.Add(reason.Length > 0 ? eventName + ":" + reason : eventName);

        public void GameStep(string step)
        {
        }
    }

    /// <summary>Stored notes that appear only after an analysis (taking a few frames) when afterAnalysis is set.</summary>
    private sealed class FakeLocalNotes(List<NoteData>? stored) : ILocalSongNotes
    {
        /// <summary>
        /// What the analysis will have stored when it ends; null means that it found nothing.
        /// </summary>
        public List<NoteData>? afterAnalysis;
        public int analyses;

        public bool IsSaving { get; private set; }

        public float Progress => IsSaving ? 0.5f : 0f;

        /// <summary>
        /// Reads the constructor's parameter, which AnalyseAndSave replaces, so the answer can
        /// change after an analysis.
        /// </summary>
        public bool HasStoredNotes(Song song) => stored is not null;

        public List<NoteData>? LoadStoredNotes(Song song) => stored;

        public IEnumerator AnalyseAndSave(Song song)
        {
            // An iterator's body runs when it is first advanced, so this counts analyses that were
            // really started.
            analyses++;
            IsSaving = true;
            for (int i = 0; i < 3; i++)
                yield return null;
            // Set after the three yielded frames, so a caller that reads without waiting still
            // gets the old value.
            stored = afterAnalysis;
            IsSaving = false;
        }
    }
}
