/*
 * Exercises downloads from a ServedSongs server whose faults are set per file name. Some tests
 * work in process through a CatalogueRig; others start the game as a HarnessChild and judge it by
 * exit code, output and the files in its data folder. The usual order is to set a fault, start the
 * download, wait for it to settle, then clear the fault and try again. The recorded requests show
 * which addresses were asked and how often.
 */
using Tempotrail.Harness;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Server.Content;
using Tempotrail.Session;
using Tempotrail.Tests.Platform;
using Tempotrail.Tests.Songs;

namespace Tempotrail.Tests.Catalogue;

/// <summary>The game's catalogue against the real song server on 127.0.0.1.</summary>
public sealed class SongServerTests : IDisposable
{
    private static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(4);

    private readonly ServedSongs served = new();
    /// <summary>
    /// Data folder of the child processes. Runs within one test share it, so a second child finds
    /// what the first left behind.
    /// </summary>
    private readonly TemporaryFolder data = new();

    public void Dispose()
    {
        served.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Matches the name anywhere, not just at the start, so a leftover temporary file such as
    /// "..Extra.mp3.download." counts as well.
    /// </summary>
    private static string[] FilesOf(CatalogueRig rig, string id) =>
        [.. rig.DataFiles().Where(f => f.Contains(Path.GetFileNameWithoutExtension(id), StringComparison.Ordinal))];

    /// <summary>Plays a ready song's run headless, auto-played, to its end.</summary>
    private static string PlayToTheEnd(CatalogueRig rig, Song song)
    {
        // The song must already be READY: the note file is taken from beside the audio, under the
        // same name with .bin.
        using var player = new ClockMusicPlayer();
        var audio = song.GetLocalMp3Path();
        var scene = RunSetup.Create(rig.engine, player, new RunSongFiles(song, audio, Path.ChangeExtension(audio, ".bin")), autoPlay: true);
        return HarnessFiles.RunHeadless(new RunHarness(scene)).result;
    }

    [Fact]
    public void A_song_only_the_server_has_is_listed_downloaded_with_progress_and_played_headless_to_the_end()
    {
        using (var rig = new CatalogueRig(server: served.address))
        {
            Assert.Contains(ServedSongs.Extra, rig.catalogue.GetByTag("NEW").Select(s => s.id));
            Assert.DoesNotContain(ServedSongs.Extra, PackedSongs.BuiltIn.Songs.Select(s => s.id));
        }
        // Sending 64 KiB pieces with a 40 ms pause stretches the transfer, so that the progress
        // lines expected below get printed.
        served.faults.SlowPieceBytes = 64 * 1024;
        served.faults.SlowPause = TimeSpan.FromMilliseconds(40);
        served.faults.Set(ServedSongs.Extra, FileFault.Slow);

        using var child = new HarnessChild("--song", "Extra Song", "--autoplay", "--headless", "--data-dir", data.Path,
            "--server", served.address.AbsoluteUri);
        Assert.Equal(0, child.Finish(ChildLimit));

        var output = child.output;
        Assert.Contains("Downloading \"Extra Song\" (Extra.mp3)", output, StringComparison.Ordinal);
        Assert.Contains("Download progress 50%", output, StringComparison.Ordinal);
        Assert.Contains("Download progress 100%", output, StringComparison.Ordinal);
        Assert.Contains("\"song\": \"Extra.mp3\"", output, StringComparison.Ordinal);
        Assert.Contains("\"result\": \"completed\"", output, StringComparison.Ordinal);
        // The server offers the audio of RainyWindow.mp3 under the id Extra.mp3, so that file
        // gives the expected bytes.
        Assert.Equal(File.ReadAllBytes(Path.Combine(PackedSongs.BuiltIn.AssetsDirectory, "songs", "RainyWindow.mp3")),
            File.ReadAllBytes(Path.Combine(data.Path, ServedSongs.Extra)));
        Assert.Equal(ServedSongs.NotesOf(ServedSongs.Extra), File.ReadAllBytes(Path.Combine(data.Path, "Extra.bin")));
    }

    [Theory]
    [InlineData("Extra.mp3", FileFault.DropMidFile)]
    [InlineData("Extra.mp3", FileFault.NotFound)]
    [InlineData("Extra.mp3", FileFault.ServerError)]
    [InlineData("Extra.bin", FileFault.DropMidFile)]
    [InlineData("Extra.bin", FileFault.NotFound)]
    [InlineData("Extra.bin", FileFault.Corrupt)]
    public void A_failing_file_leaves_its_song_failed_with_nothing_torn_while_other_songs_play_and_a_retry_succeeds(string file, FileFault fault)
    {
        using var rig = new CatalogueRig(server: served.address);
        served.faults.Set(file, fault);
        var extra = rig.catalogue.GetOfficial(ServedSongs.Extra)!;

        Assert.True(extra.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(extra));
        // The error names the song's id, Extra.mp3, even when the fault is on Extra.bin.
        Assert.Contains("Extra.mp3", rig.catalogue.GetError(extra), StringComparison.Ordinal);
        // In the Extra.bin cases the audio has no fault, yet it must not be left behind without
        // its notes.
        Assert.Empty(FilesOf(rig, ServedSongs.Extra));

        foreach (var other in new[] { ServedSongs.Second, BuiltInSongs.ShippedSongId }.Select(id => rig.catalogue.GetOfficial(id)!))
        {
            // The result is ignored because it differs: a shipped song is copied and returns
            // false, while a served one starts a download.
            other.CheckDataAndDownload();
            Assert.Equal(CONTENT_STATE.READY, rig.Settle(other));
            Assert.Equal("completed", PlayToTheEnd(rig, other));
        }

        served.faults.Clear(file);
        Assert.True(extra.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(extra));
        Assert.Equal(["Extra.bin", "Extra.mp3"], FilesOf(rig, ServedSongs.Extra));
        Assert.Equal("completed", PlayToTheEnd(rig, extra));
    }

    [Fact]
    public void The_addresses_kept_in_the_players_settings_reach_the_servers_settings_songs_and_content_service()
    {
        using var rig = new CatalogueRig(server: served.address, storedAddresses: true);
        var extra = rig.catalogue.GetOfficial(ServedSongs.Extra);
        Assert.NotNull(extra);
        Assert.True(extra.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(extra));

        rig.remote.Enable_Orin = true;
        rig.remote.SongConfigOrin = rig.remote.SongConfig;
        rig.catalogue.LoadSongs();
        // Looked up again after LoadSongs, so that the song comes from the service's table. The
        // download starts anew although /songs already delivered the same song.
        extra = rig.catalogue.GetOfficial(ServedSongs.Extra)!;
        Assert.True(extra.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(extra));

        // "xtra" matches both Extra under /songs and extra-1 under /orin. The list also shows that
        // /config is requested once, though the songs are loaded twice.
        Assert.Equal(["/config", "/songs/Extra.mp3", "/songs/Extra.bin", "/orin/extra-1.mp3", "/orin/extra-1.bin"],
            served.requests.Where(r => r == "/config" || r.Contains("xtra", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_base_addresses_are_tried_in_the_ladders_order()
    {
        using var second = new ServedSongs();
        using var rig = new CatalogueRig(server: served.address);
        rig.remote.SongPaths = $"{{\"first\":\"{served.address}songs/\",\"second\":\"{second.address}songs/\"}}";
        rig.catalogue.LoadSongs();
        served.faults.Set(ServedSongs.Extra, FileFault.NotFound);
        second.faults.Set(ServedSongs.Extra, FileFault.DropMidFile);
        var extra = rig.catalogue.GetOfficial(ServedSongs.Extra)!;
        // Drops the requests made while the rig was set up, so that only the download is counted.
        served.requests.Clear();

        extra.CheckDataAndDownload();
        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(extra));
        Assert.Equal(["/songs/Extra.mp3"], served.requests);
        // A 404 moves on to the next address at once, while a connection dropped mid-file is tried
        // a second time at the same address. That makes one request to the first server and two to
        // the second.
        Assert.Equal(["/songs/Extra.mp3", "/songs/Extra.mp3"], second.requests);

        second.faults.Clear(ServedSongs.Extra);
        served.requests.Clear();
        second.requests.Clear();
        extra.CheckDataAndDownload();
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(extra));
        Assert.Equal(["/songs/Extra.mp3"], served.requests);
        // The audio is again asked of the first address, but the notes go straight to the second,
        // the one that delivered the audio.
        Assert.Equal(["/songs/Extra.mp3", "/songs/Extra.bin"], second.requests);
    }

    [Fact]
    public void A_game_killed_mid_download_leaves_no_torn_file_ready_and_downloads_the_song_again()
    {
        // At most 16 KiB per 100 ms leaves time to kill the process between the 20% line and the
        // end of the file.
        served.faults.SlowPieceBytes = 16 * 1024;
        served.faults.SlowPause = TimeSpan.FromMilliseconds(100);
        served.faults.Set(ServedSongs.Extra, FileFault.Slow);
        string[] run = ["--song", ServedSongs.Extra, "--autoplay", "--headless", "--data-dir", data.Path, "--server", served.address.AbsoluteUri];
        using (var first = new HarnessChild(run))
        {
            Assert.True(first.WaitFor("Download progress 20%", ChildLimit), first.output);
            first.KillHard();
        }
        Assert.False(File.Exists(Path.Combine(data.Path, ServedSongs.Extra)));
        Assert.False(File.Exists(Path.Combine(data.Path, "Extra.bin")));
        // The partial temporary file proves that the kill landed mid-transfer; the final names are
        // absent because a file gets its name only when complete.
        Assert.Contains(Directory.EnumerateFiles(data.Path), f => Path.GetFileName(f).StartsWith("..Extra.mp3.download.", StringComparison.Ordinal));

        served.faults.Clear(ServedSongs.Extra);
        using var again = new HarnessChild(run);
        Assert.Equal(0, again.Finish(ChildLimit));
        Assert.Contains("Downloading \"Extra Song\"", again.output, StringComparison.Ordinal);
        Assert.Contains("\"result\": \"completed\"", again.output, StringComparison.Ordinal);
        // The filter would also catch the first run's temporary file, so the second run must have
        // cleared it away.
        Assert.Equal(["Extra.bin", "Extra.mp3"], Directory.EnumerateFiles(data.Path).Select(Path.GetFileName)
            .Where(n => n!.Contains("Extra", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }
}
