/*
 * Builds real folder trees in a temporary folder and checks which files FolderScan lists from
 * them, and which music folders MusicFolders.ForLinux names. Sized gives a file a length but no
 * audio, so a listing here is decided by name, size and place. Complete drives a scan by calling
 * Step until isComplete; tests that care about what happens between steps call Step themselves.
 * The log list collects messages from the scans that are given log.Add.
 */
using Tempotrail.Services.LocalSongs;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.LocalSongs;

/// <summary>The walk over the player's music folders, on real folder trees made in a temporary folder.</summary>
public sealed class FolderScanTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly List<string> log = [];

    private string Root => folder.Path;

    /// <summary>
    /// Both ends of the window are exclusive: an MP3 of 524288 bytes is refused and one of 524289
    /// is listed. The lossless rows fit bounds eight times as large, 8 × 524288 = 4194304 and 8 ×
    /// 10485760 = 83886080, so a WAV of 524289 bytes is refused although an MP3 of that size
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("at-min.mp3", 524288, false)]
    [InlineData("above-min.mp3", 524289, true)]
    [InlineData("below-max.ogg", 10485759, true)]
    [InlineData("at-max.ogg", 10485760, false)]
    [InlineData("small.wav", 524289, false)]
    [InlineData("song.wav", 4194305, true)]
    [InlineData("long.flac", 83886079, true)]
    [InlineData("too-long.flac", 83886080, false)]
    [InlineData("picture.jpg", 600000, false)]
    [InlineData("LOUD.MP3", 600000, true)]
    public void A_file_is_listed_only_strictly_inside_its_formats_size_window(string name, long size, bool listed)
    {
        Sized(Path.Combine(Root, name), size);

        var scan = Complete(Root);

        Assert.Equal(listed, scan.listFiles.Any(f => f.name == name));
    }

    /// <summary>
    /// The folder name is matched without regard to case, and the rule stops at the first level:
    /// the same kinds of folder under Albums are scanned.
    /// </summary>
    [Fact]
    public void Hidden_and_android_folders_are_skipped_directly_under_a_root_only()
    {
        Song("android/skipped.mp3");
        Song("Android/deeper/skipped too.mp3");
        Song(".cache/skipped.mp3");
        Song("Albums/android/kept.mp3");
        Song("Albums/.hidden/kept too.mp3");

        var scan = Complete(Root);

        // Ordinal order puts a space before a full stop, so "kept too.mp3" comes first.
        Assert.Equal(["kept too.mp3", "kept.mp3"], scan.listFiles.Select(f => f.name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_symbolic_link_loop_is_not_followed_and_the_scan_ends()
    {
        Song("Albums/One/song.mp3");
        // The one real song can also be reached through a link to its ancestor, a link to the root
        // and a link to the file. Following any of them would list a second entry or go round in
        // circles.
        Directory.CreateSymbolicLink(Path.Combine(Root, "Albums", "One", "loop"), Path.Combine(Root, "Albums"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "Music link"), Root);
        File.CreateSymbolicLink(Path.Combine(Root, "Albums", "link.mp3"), Path.Combine(Root, "Albums", "One", "song.mp3"));

        var scan = Complete(Root);

        Assert.Equal(["song.mp3"], scan.listFiles.Select(f => f.name));
        Assert.DoesNotContain(scan.listDirs, d => d.Contains("loop", StringComparison.Ordinal) || d.Contains("link", StringComparison.Ordinal));
    }

    [Fact]
    public void Folders_deeper_than_the_bound_are_not_read()
    {
        var deep = Root;
        // Makes MaxDepth + 3 nested folders with one file in each, numbered by its folder's depth
        // below the root, so three files lie beyond the bound.
        for (int i = 0; i <= FolderScan.MaxDepth + 2; i++)
        {
            deep = Path.Combine(deep, "d" + i);
            Sized(Path.Combine(deep, "level" + (i + 1) + ".mp3"), 600000);
        }

        var scan = Complete(Root);

        Assert.Equal(FolderScan.MaxDepth, scan.listFiles.Count);
        Assert.Contains(scan.listFiles, f => f.name == "level" + FolderScan.MaxDepth + ".mp3");
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_read_is_skipped_with_a_note_and_the_rest_is_scanned()
    {
        Song("Open/song.mp3");
        var locked = Directory.CreateDirectory(Path.Combine(Root, "Locked")).FullName;
        Song("Locked/hidden.mp3");
        var vanishing = Directory.CreateDirectory(Path.Combine(Root, "Vanishing")).FullName;
        File.SetUnixFileMode(locked, UnixFileMode.None);
        try
        {
            var scan = new FolderScan([Root], AudioSizeWindow.Default, log.Add);
            // The first step reads the root, so both folders are already waiting for their turn
            // when one of them is deleted.
            scan.Step(1);
            // A folder removed between its listing and its turn is as unreadable as one the player may not open.
            Directory.Delete(vanishing);
            while (!scan.isComplete)
            {
                scan.Step(1);
            }

            Assert.Contains(scan.listFiles, f => f.name == "song.mp3");
            Assert.Contains(scan.unreadableFolders, n => n.StartsWith(vanishing, StringComparison.Ordinal));
            // A privileged process can open a folder whatever its mode, so the locked folder
            // proves nothing there; the vanished one is checked for every user.
            if (!Environment.IsPrivilegedProcess)
            {
                Assert.Contains(scan.unreadableFolders, n => n.StartsWith(locked, StringComparison.Ordinal));
                Assert.DoesNotContain(scan.listFiles, f => f.name == "hidden.mp3");
            }
            Assert.Contains(log, l => l.Contains("cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            // Without its permissions back, the locked folder could not be emptied when the
            // temporary folder is deleted.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_scan_taken_a_folder_at_a_time_finds_what_one_long_step_finds_and_reads_each_folder_once()
    {
        Song("A/one.mp3");
        Song("A/B/two.ogg");
        Song("C/three.mp3");
        // This folder is given as a root and also lies inside the other root, so the scan meets it
        // twice and must read it once.
        var music = Path.Combine(Root, "A");

        // Its messages are dropped so that the log holds the total line of the stepped scan alone.
        var whole = new FolderScan([Root, music], AudioSizeWindow.Default, _ => { });
        whole.Step(int.MaxValue);
        var stepped = new FolderScan([Root, music], AudioSizeWindow.Default, log.Add);
        var found = new List<FoundAudio>();
        int steps = 0;
        while (!stepped.isComplete)
        {
            found.AddRange(stepped.Step(1));
            // The index stays on the last entry after each step, so listDirs holds folders already
            // taken, not those still waiting.
            Assert.Equal(stepped.listDirs.Count - 1, stepped.indexDirChecked);
            steps++;
        }

        Assert.Equal(whole.listFiles, stepped.listFiles);
        Assert.Equal(stepped.listFiles, found);
        Assert.Equal(3, found.Count);
        Assert.Equal(stepped.listDirs.Count, stepped.listDirs.Distinct().Count());
        // Root, A, A/B and C make four folders, so one folder a step needs at least four steps.
        Assert.True(steps >= 4);
        Assert.Single(log, l => l == "[LoadData] Total " + stepped.listDirs.Count + " folder!");
    }

    [Theory]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Tunes\"\n", "Tunes")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_MUSIC_DIR=\"/srv/music\"\n", "/srv/music")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/\"\n", "")]
    [InlineData("", "Music")]
    public void The_desktops_music_folder_is_read_first_then_the_home_folder(string userDirs, string expected)
    {
        var home = Directory.CreateDirectory(Path.Combine(Root, "home")).FullName;
        var config = Directory.CreateDirectory(Path.Combine(home, ".config")).FullName;
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        // Path.Combine discards its first part when the second is rooted, so the leading slash is
        // trimmed to keep "/srv/music" inside the temporary folder.
        var music = expected.StartsWith('/') ? Path.Combine(Root, expected.TrimStart('/')) : Path.Combine(home, expected);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs.Replace("/srv/music", music, StringComparison.Ordinal));
        Directory.CreateDirectory(music);

        var folders = MusicFolders.ForLinux(home, null);

        // When the setting names the home folder itself, home is expected once, not twice. An
        // empty settings file falls back to Music under home.
        Assert.Equal(expected.Length == 0 ? [home] : [Path.TrimEndingDirectorySeparator(music), home], folders);
    }

    public void Dispose() => folder.Dispose();

    private FolderScan Complete(params string[] roots)
    {
        var scan = new FolderScan(roots, AudioSizeWindow.Default, log.Add);
        while (!scan.isComplete)
        {
            scan.Step(3);
        }
        return scan;
    }

    private void Song(string relative) => Sized(Path.Combine(Root, relative), 600000);

    private static void Sized(string path, long size)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        // Setting the length gives the exact size without writing that many bytes by hand.
        file.SetLength(size);
    }
}
