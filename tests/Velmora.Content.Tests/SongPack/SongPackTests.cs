/*
 * Runs the songpack command line in process and checks its exit codes, printed text and written
 * files. Run starts a SongPackApp on the class's two StringWriters, while Song and Path place
 * files in a temporary folder. xUnit makes a new instance of the class for each test case, so
 * folder and writers start empty, but several Run calls within one test add to the same text. The
 * expected notes come from LoadFileContentTests.TwoChartSong.
 */
using System.Text.Json;
using global::SongPack;
using Velmora.Content.Tests.Data;

namespace Velmora.Content.Tests.SongPack;

public sealed class SongPackTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("songpack-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose()
    {
        Directory.Delete(directory, recursive: true);
        output.Dispose();
        error.Dispose();
    }

    [Fact]
    public void EncipheredSongDeciphersBackToTheSameBytes()
    {
        string mid = Song("song.mid", LoadFileContentTests.TwoChartSong());

        Assert.Equal(0, Run("encrypt", mid, Path("song.bin")));
        Assert.Equal(0, Run("decrypt", Path("song.bin"), Path("back.mid")));

        Assert.NotEqual(File.ReadAllBytes(mid), File.ReadAllBytes(Path("song.bin")));
        Assert.Equal(File.ReadAllBytes(mid), File.ReadAllBytes(Path("back.mid")));
    }

    /// <summary>
    /// The difficulty is given as "superEasy" to show that its case does not matter. Runs of spaces
    /// are collapsed before comparing, so column widths may change freely but the values and their
    /// order may not. Note 62 at tick 1200 prints as 1200 * 0.00125 = 1.5000 s.
    /// </summary>
    [Fact]
    public void NotesAreListedAsATable()
    {
        string bin = Song("song.bin", CryptoHelper.EnCryptContentFile(LoadFileContentTests.TwoChartSong()));

        Assert.Equal(0, Run("notes", bin, "--difficulty", "superEasy"));

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(
            ["order time s length s type note string", "0 0.0000 0.6000 Multi 60 0", "1 0.6000 0.0000 Single 61 1",
             "2 1.5000 0.1500 Multi 62 2", "3 1.2000 1.2000 Multi 64 4", "4 notes"],
            lines.Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
    }

    /// <summary>
    /// No difficulty is given, and the expected notes are those of the Normal chart, so this also
    /// pins the default.
    /// </summary>
    [Fact]
    public void NotesAreListedAsJson()
    {
        string bin = Song("song.bin", CryptoHelper.EnCryptContentFile(LoadFileContentTests.TwoChartSong()));

        Assert.Equal(0, Run("notes", bin, "--json"));

        using JsonDocument json = JsonDocument.Parse(output.ToString());
        Assert.Equal(
            [(86, "Multi", 2), (84, "Multi", 0), (88, "Single", 4)],
            json.RootElement.EnumerateArray().Select(n =>
                (n.GetProperty("nodeID").GetInt32(), n.GetProperty("type").GetString(), n.GetProperty("stringIndex").GetInt32())));
    }

    /// <summary>
    /// The same song is described twice, once plain and once enciphered, and only the "file:" line
    /// may differ. 600000 us per quarter note is 60000000 / 600000 = 100 BPM, and the one ignored
    /// change is the tempo at tick 960.
    /// </summary>
    [Theory]
    [InlineData("song.mid", "plain")]
    [InlineData("song.bin", "enciphered")]
    public void InfoDescribesTheSong(string name, string kind)
    {
        byte[] song = LoadFileContentTests.TwoChartSong();
        string path = Song(name, kind == "plain" ? song : CryptoHelper.EnCryptContentFile(song));

        Assert.Equal(0, Run("info", path));

        string text = output.ToString();
        Assert.Contains($"file:      {kind}", text, StringComparison.Ordinal);
        Assert.Contains("format:    MultiTrack, TicksPerBeat, 480 ticks per quarter note", text, StringComparison.Ordinal);
        Assert.Contains("tracks:    3", text, StringComparison.Ordinal);
        Assert.Contains("tempo:     600000 us per quarter note (100 BPM), 1 later changes ignored", text, StringComparison.Ordinal);
        Assert.Matches(@"SuperEasy\s+60-64\s+4\n", text.ReplaceLineEndings("\n"));
        // The one Easy note is 48. It lies outside 72-76 but is counted here because notes in no
        // band fall back to Easy.
        Assert.Matches(@"Easy\s+72-76\s+1\n", text.ReplaceLineEndings("\n"));
        Assert.Matches(@"Normal\s+84-88\s+3\n", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void FileEncipheredWithAnotherKeyIsRefused()
    {
        var otherKey = new ContentSettings("another password", [1, 2, 3, 4, 5, 6, 7, 8]);
        string bin = Song("song.bin", CryptoHelper.EnCryptContentFile(LoadFileContentTests.TwoChartSong(), otherKey));

        // All three commands that decipher must fail alike. Their text is checked together after
        // the loop: it has to blame the key without printing the configured one, and decrypt must
        // leave no output file behind.
        foreach (string[] args in new[] { new[] { "decrypt", bin, Path("out.mid") }, ["notes", bin], ["info", bin] })
        {
            Assert.Equal(SongPackApp.FileError, Run(args));
        }

        Assert.Contains("content key is wrong", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(GlobalKey.GetMidiKey(), error.ToString() + output.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path("out.mid")));
    }

    /// <summary>
    /// Separates file errors from usage errors. An unknown difficulty is a usage error even though
    /// bad.mid is broken as well, and NUM_TYPE is refused like any unknown name. The last row
    /// passes no arguments at all.
    /// </summary>
    [Theory]
    [InlineData(SongPackApp.FileError, "encrypt", "bad.mid", "out.bin")]
    [InlineData(SongPackApp.FileError, "info", "bad.mid")]
    [InlineData(SongPackApp.FileError, "notes", "missing.bin")]
    [InlineData(SongPackApp.UsageError, "notes", "bad.mid", "--difficulty", "Impossible")]
    [InlineData(SongPackApp.UsageError, "notes", "bad.mid", "--difficulty", "NUM_TYPE")]
    [InlineData(SongPackApp.UsageError, "encrypt", "bad.mid")]
    [InlineData(SongPackApp.UsageError, "shuffle")]
    [InlineData(SongPackApp.UsageError)]
    public void BadInputGivesAMessageAndAFailingExit(int exitCode, params string[] args)
    {
        // Starts with the MIDI header tag but stops after 14 bytes, with no track data, so encrypt
        // has to check the song before it writes out.bin.
        Song("bad.mid", [.. "MThd"u8, 0, 0, 0, 6, 0, 1, 0, 1, 0, 0]);

        // Arguments with a dot are file names and move into the test's folder; commands and
        // options have none and pass unchanged. missing.bin is never created.
        Assert.Equal(exitCode, Run([.. args.Select(a => a.Contains('.', StringComparison.Ordinal) ? Path(a) : a)]));

        Assert.StartsWith("songpack: ", error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path("out.bin")));
    }

    /// <summary>
    /// The path is expected twice, once from the command's own prefix and once from the refusal it
    /// wraps. The whole line is compared, so extra output on the error writer also fails the test.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder, not a file that can be read")]
    [InlineData("link to /dev/zero", "(a link to '/dev/zero') is a device, not a file that can be read")]
    [InlineData("fifo", "is a named pipe (FIFO), not a file that can be read")]
    public void InfoOnWhatIsNoFileSaysWhatItIs(string fixture, string said)
    {
        using var special = new Files.TemporaryFolder();
        string path = fixture switch
        {
            "folder" => special.Folder("songs.bin"),
            "fifo" => special.Fifo("pipe.bin"),
            _ => special.Link("zero.bin", "/dev/zero"),
        };

        Assert.Equal(SongPackApp.FileError, Run("info", path));

        Assert.Equal($"songpack: cannot read '{path}': '{path}' {said}", error.ToString().Trim());
    }

    private int Run(params string[] args) => new SongPackApp(output, error).Run(args);

    /// <summary>
    /// This method hides System.IO.Path inside the class, which is why the call below spells out
    /// the full name.
    /// </summary>
    private string Path(string name) => System.IO.Path.Combine(directory, name);

    private string Song(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path(name), bytes);
        return Path(name);
    }
}
