/*
 * Feeds NotesManager one faulty note file at a time and compares the end of loadProblem with the
 * expected wording. SongWith turns a fixture name into a song and puts the matching .bin file,
 * link, pipe or folder beside its audio path, using Chart for content that is a real MIDI file.
 * The fixture names therefore tie the Files table to the switches in SongWith and Chart, and a new
 * case has to be known to both sides. Each test gets its own temporary folder and engine.
 */
using System.Diagnostics;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Velmora.Content;
using Velmora.Data;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Tests.Notes;

/// <summary>A note file that gives nothing to play says what is wrong with it, within a second, without a crash.</summary>
public sealed class NoteFileProblemTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("note-problems-").FullName;
    private readonly Engine engine;
    private readonly MemoryLogSink log = new();
    private readonly NotesManager notes;

    public NoteFileProblemTests()
    {
        // The engine keeps its data in a subfolder, apart from the fixture files.
        engine = new Engine(Path.Combine(folder, "data"));
        engine.Log.AddSink(log);
        notes = NotesManager.instance;
    }

    public void Dispose()
    {
        // The engine goes first because its data folder lies inside the folder deleted next. A
        // fixture that is a link is removed as a link, without touching its target.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Pairs a fixture name with the end of its message. The numbers follow from Chart: tick 480 at
    /// 480 ticks per quarter note of 0.5 s is 0.5 s, and with 32767 ticks per quarter note the 7
    /// gaps of 480 ticks span 3360 / 32767 x 0.5 = 0.0513 s.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "link to /dev/zero", "(a link to '/dev/zero') is a device, not a file that can be read" },
        { "fifo", "is a named pipe (FIFO), not a file that can be read" },
        { "folder", "is a folder, not a file that can be read" },
        { "over 4 MiB", "is too large: 4194305 bytes, more than the 4 MiB a file of its kind may have" },
        { "missing", "does not exist" },
        { "not enciphered", NoteFileCheck.Undecipherable },
        { "not a song", "was deciphered but is not a readable song file: Not a valid midi file!" },
        { "no notes", "holds no notes" },
        { "one note", "holds only one note" },
        { "tempo 0", "has a tempo of 0 microseconds per quarter note, so all its 8 notes would sound at 0 s" },
        { "one tick", "has all its 8 notes on one tick, so they would all sound at once, at 0.5 s" },
        { "division 0x7FFF", "has 8 notes, but they all lie within 0.0513 s (32767 ticks per quarter note at 500000 microseconds per quarter note): closer together than the 0.1 s the game needs between two notes" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_problem_of_a_note_file_is_said_in_its_own_words(string fixture, string said)
    {
        Song song = SongWith(fixture);
        // Started after the fixture is made, so that running mkfifo or writing 4 MiB does not
        // count towards the second.
        var clock = Stopwatch.StartNew();

        notes.LoadNoteData(song, 0, null);

        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        // One note may remain, as in the "one note" fixture, and that is still too few to play.
        Assert.True(notes.noteCount < 2);
        Assert.EndsWith(said, notes.loadProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_does_not_decipher_is_tried_once_and_logs_no_error()
    {
        notes.LoadNoteData(SongWith("not enciphered"), 0, null);

        Assert.Equal(NoteFileCheck.Undecipherable, notes.loadProblem);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // A second attempt with another difficulty would log the exception again, so a single
        // entry proves there was one try.
        Assert.Single(log.Entries, e => e.Message.Contains("CryptographicException", StringComparison.Ordinal));
    }

    [Fact]
    public void A_playable_file_leaves_no_problem_behind()
    {
        // The faulty file is loaded first to leave a problem text that the playable one has to
        // clear.
        notes.LoadNoteData(SongWith("tempo 0"), 0, null);
        notes.LoadNoteData(SongWith("playable"), 0, null);

        Assert.Equal(8, notes.noteCount);
        Assert.Equal("", notes.loadProblem);
    }

    private Song SongWith(string fixture)
    {
        // The name becomes a plain file name: "link to /dev/zero" gives "link-to--dev-zero.mp3".
        // The audio file is not created, only its neighbour with the .bin extension.
        string audio = Path.Combine(folder, fixture.Replace(' ', '-').Replace('/', '-') + ".mp3");
        string noteFile = Path.ChangeExtension(audio, ".bin");
        switch (fixture)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(noteFile, "/dev/zero"); break;
            case "fifo": MakeFifo(noteFile); break;
            case "folder": Directory.CreateDirectory(noteFile); break;
            case "over 4 MiB": File.WriteAllBytes(noteFile, new byte[(4 * 1024 * 1024) + 1]); break;
            case "missing": break;
            case "not enciphered": File.WriteAllBytes(noteFile, [.. Enumerable.Range(0, 64).Select(i => (byte)i)]); break;
            // Properly enciphered text, so deciphering succeeds and the failure comes from reading
            // it as a song.
            case "not a song": File.WriteAllBytes(noteFile, CryptoHelper.EnCryptContentFile("not a song at all"u8.ToArray())); break;
            default: File.WriteAllBytes(noteFile, CryptoHelper.EnCryptContentFile(Chart(fixture))); break;
        }
        return new Song { id = Path.GetFileName(audio), name = fixture, mp3LocalPath = audio };
    }

    /// <summary>Eight Easy notes half a second apart at 480 ticks per quarter note, bent as the fixture says.</summary>
    private static byte[] Chart(string fixture)
    {
        var writer = new StandardMidiWriter(fixture == "division 0x7FFF" ? 0x7FFF : 480);
        writer.AddTrack().Tempo(0, fixture == "tempo 0" ? 0u : 500000u);
        var track = writer.AddTrack();
        // A name without a case of its own, such as "playable", gets the plain chart of eight
        // notes.
        int count = fixture switch { "no notes" => 0, "one note" => 1, _ => 8 };
        for (int i = 0; i < count; i++)
            track.Note(fixture == "one tick" ? 480 : 480 + (i * 480), 60, 0, 72 + (i % 4));
        return writer.ToArray();
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // Stops here if the pipe was not made; otherwise the test would go on with a missing file.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
