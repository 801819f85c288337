/*
 * Makes real audio files, scans them in-process with FolderScan, then hands songs to the run
 * harness as child processes and judges each by exit code, console output and the files it leaves.
 * Harness starts a child, Play waits for it to end, and Report reads the JSON result out of its
 * output. The children of one test share one data folder, so a later run sees what earlier ones
 * stored; the replay and the run after the kill depend on that order.
 */
using System.Text.Json;
using Tempotrail.Progress;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Catalogue;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.LocalSongs;

/// <summary>
/// The player's own songs from a music folder to the end of a run, through the real executables: the folder scanned,
/// each song imported and analysed by the run harness into its data folder and played headless with auto-play.
/// </summary>
public sealed class ImportEndToEndTests : IDisposable
{
    /// <summary>
    /// The limit applies to each wait on a child, not to a whole test.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    private readonly TemporaryFolder folder = new();

    private string Music => Path.Combine(folder.Path, "music");

    private string Data => Path.Combine(folder.Path, "data");

    [AudioToolsFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_music_tree_is_scanned_and_its_songs_in_every_format_are_imported_and_played_to_the_end()
    {
        // The lengths are chosen to land inside the size window. A 26-second WAV holds 26 × 44100
        // × 4 = 4586400 bytes of samples, above the 4194304 that is the lower bound for WAV.
        var songs = new[]
        {
            PlayerSongFiles.As(Path.Combine(Music, "Pop", "Beat Song.mp3"), 30),
            PlayerSongFiles.As(Path.Combine(Music, "Pop", "Night Ride.ogg"), 40),
            PlayerSongFiles.Wav(Path.Combine(Music, "Classics", "Live Take.wav"), 26, noise: 0.3),
            PlayerSongFiles.As(Path.Combine(Music, "Classics", "Studio.flac"), 45),
        };
        // Encoded sizes depend on the encoder, so this stops early with the file's name instead of
        // failing later on a missing entry.
        Assert.All(songs, song => Assert.True(AudioSizeWindow.Default.Lists(song, new FileInfo(song).Length), song + " is outside the size window"));
        // Random bytes of a listed size: the scan does not look at content, so this file is found
        // and must be refused at import.
        var broken = Junk(Path.Combine(Music, "Pop", "Broken.mp3"), 700_000);
        var silent = PlayerSongFiles.Wav(Path.Combine(Music, "Classics", "Silence.wav"), 26, silent: true);
        Junk(Path.Combine(Music, "Edges", "at-min.mp3"), 524288);
        Junk(Path.Combine(Music, "Edges", "at-max.ogg"), 10485760);
        Junk(Path.Combine(Music, "Edges", "at-min.flac"), 524288L * AudioSizeWindow.LosslessFactor);
        Directory.CreateSymbolicLink(Path.Combine(Music, "Pop", "back to music"), Music);
        // The file has to be written before the folder is locked, as nothing can be created in it
        // afterwards.
        PlayerSongFiles.Wav(Path.Combine(Music, "Private", "Hidden.wav"), 26);
        var locked = Path.Combine(Music, "Private");
        File.SetUnixFileMode(locked, UnixFileMode.None);
        try
        {
            var scan = new FolderScan([Music], AudioSizeWindow.Default, _ => { });
            while (!scan.isComplete)
            {
                scan.Step(LocalSongLibrary.FoldersPerFrame);
            }

            var listed = scan.listFiles.Select(f => f.path).ToHashSet();
            // The check is one-sided because a privileged process also reads the locked folder and
            // lists Hidden.wav.
            Assert.Superset(new HashSet<string>([.. songs, broken, silent]), listed);
            Assert.DoesNotContain(listed, p => p.Contains("Edges", StringComparison.Ordinal) || p.Contains("back to music", StringComparison.Ordinal));
            if (!Environment.IsPrivilegedProcess)
            {
                // Four songs, the broken file and the silent one.
                Assert.Equal(6, listed.Count);
                Assert.Contains(scan.unreadableFolders, n => n.StartsWith(locked, StringComparison.Ordinal));
            }
        }
        finally
        {
            // The mode is restored even after a failed check, so that the temporary folder can be
            // deleted.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        foreach (var song in songs)
        {
            var (code, output) = Play(song);
            Assert.True(code == 0, Path.GetFileName(song) + ":\n" + output);
            Assert.Contains("is imported", output, StringComparison.Ordinal);
            Assert.Equal("completed", Report(output).GetProperty("result").GetString());
        }
        var table = File.ReadAllText(Path.Combine(Data, "songlocal.csv"));
        // The table holds paths in Base64, so a search for the plain path would find nothing.
        Assert.All(songs, song => Assert.Contains(StoredText.Base64Encode(song), table, StringComparison.Ordinal));

        // A second run of the same song in the same data folder must skip the analysis and take
        // the notes stored by the first.
        var (again, replay) = Play(songs[0]);
        Assert.Equal(0, again);
        Assert.Contains("its stored notes are used", replay, StringComparison.Ordinal);
        Assert.Equal("completed", Report(replay).GetProperty("result").GetString());

        var (brokenCode, brokenOutput) = Play(broken);
        // Both refusals exit with 1, so the message is what tells an unreadable file from one
        // without beats.
        Assert.Equal(1, brokenCode);
        Assert.Contains("cannot be read as a song", brokenOutput, StringComparison.Ordinal);
        var (silentCode, silentOutput) = Play(silent);
        Assert.Equal(1, silentCode);
        Assert.Contains("No beats were found", silentOutput, StringComparison.Ordinal);
        Assert.False(File.Exists(NotesFile(silent)));
        Assert.DoesNotContain(StoredText.Base64Encode(silent), File.ReadAllText(Path.Combine(Data, "songlocal.csv")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_killed_during_the_analysis_leaves_no_torn_file_and_the_next_import_completes()
    {
        // Ten minutes of audio leave 90% of the analysis to do when the 10% line appears, which
        // gives the kill time to land in the middle.
        var song = PlayerSongFiles.Wav(Path.Combine(Music, "Long Mix.wav"), 600, beat: 0.75);
        using (var child = Harness(song))
        {
            Assert.True(child.WaitFor("Analysis progress 10%", RunLimit), child.output);
            // On an idle machine the analysis may finish before the kill lands; what is on disk must hold either way.
            child.KillHard();
        }

        // There may be no file at all, which passes. A file that does exist must parse as a whole
        // and hold at least one note.
        foreach (var file in Directory.EnumerateFiles(Data, "*.data"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            Assert.True(json.RootElement.GetProperty("notes").GetArrayLength() > 0);
        }
        var table = Path.Combine(Data, "songlocal.csv");
        // The table may be absent, but if present it must begin with its header.
        Assert.True(!File.Exists(table) || File.ReadAllText(table).StartsWith("id,name,type", StringComparison.Ordinal));

        var (code, output) = Play(song);
        Assert.True(code == 0, output);
        Assert.Equal("completed", Report(output).GetProperty("result").GetString());
        Assert.True(File.Exists(NotesFile(song)));
    }

    public void Dispose() => folder.Dispose();

    private HarnessChild Harness(string song) =>
        new("--headless", "--autoplay", "--song", song, "--data-dir", Data);

    private (int code, string output) Play(string song)
    {
        using var child = Harness(song);
        // The output is read after the child has finished, so that it includes the closing report.
        var code = child.Finish(RunLimit);
        return (code, child.output);
    }

    private string NotesFile(string song) => Path.Combine(Data, PlayerData.GetFileNameLocalNote(song) + PlayerData.Extension);

    private static JsonElement Report(string output)
    {
        // The report is taken to start at the first line that opens with a brace and to run to the
        // end of the output; any other text after it would make the parse fail.
        var start = output.IndexOf("\n{", StringComparison.Ordinal);
        Assert.True(start >= 0, output);
        // The clone stays usable independently of the document it was parsed from.
        return JsonDocument.Parse(output[(start + 1)..]).RootElement.Clone();
    }

    private static string Junk(string path, long size)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[size];
        // A fixed seed gives the same bytes on each run.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
