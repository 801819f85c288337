/*
 * Follows ordinary song downloads from a loopback file server into the data folder. Launch builds
 * a rig whose catalogue and base addresses come from the remote settings; a test then calls
 * CheckDataAndDownload on a song and lets Settle tick frames until its state is final. Faults and
 * delays are set on the server by path before the download starts and stay until cleared. The
 * results are read from the song's state and error, the files on disk, the stored version and the
 * ordered list of requests.
 */
using Tempotrail.Progress;

namespace Tempotrail.Tests.Catalogue;

public sealed class PlainDownloadTests : IDisposable
{
    private readonly SongFileServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Each id doubles as the song's name, and each song has version 1. Ids are put into the JSON
    /// unescaped.
    /// </summary>
    private static string Table(params string[] ids) =>
        "{\"songs\":[" + string.Join(",", ids.Select(id => $"{{\"id\":\"{id}\",\"name\":\"{id}\",\"version\":1}}")) + "]}";

    private CatalogueRig Launch(string songPaths, params string[] ids) => new(r =>
    {
        r.SongConfig = Table(ids);
        r.SongPaths = songPaths;
    }, assets: null);

    /// <summary>
    /// DataFiles includes hidden files, so a temporary file such as ".song.mp3.download" would show
    /// up here and fail a test that expects only the finished pair.
    /// </summary>
    private static string[] SongFiles(CatalogueRig rig, string stem) =>
        [.. rig.DataFiles().Where(f => f.Contains(stem, StringComparison.Ordinal))];

    [Fact]
    public void A_song_downloads_with_rising_progress_and_is_ready_with_its_version_stored()
    {
        using var rig = Launch(server.SongPaths("a"), "song.mp3");
        // Slowing the audio spreads the download over many frames, so that progress strictly
        // between 0 and 1 can be seen.
        server.slow["/a/song.mp3"] = TimeSpan.FromMilliseconds(30);
        var song = rig.catalogue.GetOfficial("song.mp3")!;
        var seen = new List<float>();
        Assert.True(song.CheckDataAndDownload());
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (song.download_state == CONTENT_STATE.DOWNLOADING && DateTime.UtcNow < deadline)
        {
            seen.Add(rig.catalogue.GetProgress(song));
            // The version must stay unset while the download runs; stored early, it would mark a
            // song as current whose files are not yet in place.
            Assert.Equal(0, Tempotrail.Progress.GlobalConfig.GetSongVersion("song.mp3"));
            rig.engine.Tick(0.016f);
            Thread.Sleep(5);
        }
        Assert.Equal(CONTENT_STATE.READY, song.download_state);
        Assert.Contains(seen, p => p is > 0f and < 1f);
        // Comparing with the sorted copy shows that progress never falls, though it may stand
        // still between frames.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(SongFileServer.Audio, File.ReadAllBytes(Path.Combine(rig.dataPath, "song.mp3")));
        Assert.Equal(SongFileServer.Notes, File.ReadAllBytes(Path.Combine(rig.dataPath, "song.bin")));
        Assert.Equal(["song.bin", "song.mp3"], SongFiles(rig, "song"));
        Assert.Equal(1, Tempotrail.Progress.GlobalConfig.GetSongVersion("song.mp3"));
        // The audio is asked for first and the notes second, at the same address with the
        // extension changed.
        Assert.Equal(["/a/song.mp3", "/a/song.bin"], server.requests);
    }

    [Theory]
    [InlineData("/a/song.mp3", LoopbackFault.NotFound)]
    [InlineData("/a/song.mp3", LoopbackFault.DropsMidFile)]
    [InlineData("/a/song.bin", LoopbackFault.NotFound)]
    [InlineData("/a/song.bin", LoopbackFault.DropsMidFile)]
    [InlineData("/a/song.bin", LoopbackFault.Corrupt)]
    public void A_broken_file_fails_the_song_with_a_message_leaves_nothing_behind_and_a_retry_succeeds(string path, LoopbackFault fault)
    {
        using var rig = Launch(server.SongPaths("a"), "song.mp3");
        server.faults[path] = fault;
        var song = rig.catalogue.GetOfficial("song.mp3")!;
        song.CheckDataAndDownload();

        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(song));
        Assert.Contains("song.mp3", rig.catalogue.GetError(song), StringComparison.Ordinal);
        // When the notes are the broken file, the audio has already arrived in full, and it must
        // not be left behind either.
        Assert.Empty(SongFiles(rig, "song"));
        Assert.Equal(0, Tempotrail.Progress.GlobalConfig.GetSongVersion("song.mp3"));

        server.faults.Clear();
        // The same Song object goes from FAILED back into a download; no new launch is needed.
        Assert.True(song.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        Assert.Equal(["song.bin", "song.mp3"], SongFiles(rig, "song"));
    }

    [Fact]
    public void Two_base_addresses_are_tried_the_first_once_and_the_second_twice_then_the_song_fails()
    {
        using var rig = Launch(server.SongPaths("a", "b"), "song.mp3");
        server.faults["/a/song.mp3"] = LoopbackFault.NotFound;
        server.faults["/b/song.mp3"] = LoopbackFault.NotFound;
        var song = rig.catalogue.GetOfficial("song.mp3")!;
        song.CheckDataAndDownload();

        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(song));
        // The last address gets the extra try: a, b, b, which are the 3 attempts named in the
        // error. The notes are not requested once the audio has failed.
        Assert.Equal(["/a/song.mp3", "/b/song.mp3", "/b/song.mp3"], server.requests);
        Assert.Contains("3 attempts", rig.catalogue.GetError(song), StringComparison.Ordinal);
        Assert.Contains("404", rig.catalogue.GetError(song), StringComparison.Ordinal);
    }

    [Fact]
    public void The_second_base_address_serves_when_the_first_fails()
    {
        using var rig = Launch(server.SongPaths("a", "b"), "song.mp3");
        server.faults["/a/song.mp3"] = LoopbackFault.DropsMidFile;
        var song = rig.catalogue.GetOfficial("song.mp3")!;
        song.CheckDataAndDownload();

        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        // After the audio came from b, the notes are asked for there directly, without going back
        // to a.
        Assert.Equal(["/a/song.mp3", "/b/song.mp3", "/b/song.bin"], server.requests);
    }

    /// <summary>
    /// None of these yields a usable base address: the second is a list instead of an object with
    /// named addresses, and the third has a file address instead of a web one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[\"http://127.0.0.1:1/\"]")]
    [InlineData("{\"main\":\"file:///etc/\"}")]
    public void Without_base_addresses_the_song_fails_at_once_with_a_clear_message(string songPaths)
    {
        using var rig = Launch(songPaths, "song.mp3");
        var song = rig.catalogue.GetOfficial("song.mp3")!;
        // The call still returns true; the failure shows only in the state and the error, and
        // within the short limit of 5 s.
        Assert.True(song.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(song, seconds: 5));
        Assert.Contains("SongPaths", rig.catalogue.GetError(song), StringComparison.Ordinal);
        Assert.Empty(server.requests);
    }

    [Fact]
    public void File_names_are_escaped_in_addresses_and_a_full_address_wins()
    {
        using var rig = new CatalogueRig(r =>
        {
            // The first song's address is built from the base and its id, where "#" has to become
            // %23 or it would start a fragment and cut the name short. The second song's fullPath
            // replaces both base and id.
            r.SongConfig = "{\"songs\":[{\"id\":\"My Song #1.mp3\",\"name\":\"S\"},{\"id\":\"t.mp3\",\"name\":\"T\",\"fullPath\":\"" + server.Base("full") + "track.mp3\"}]}";
            r.SongPaths = server.SongPaths("a");
        }, assets: null);
        foreach (var song in rig.catalogue.officialSongs)
        {
            song.CheckDataAndDownload();
            Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        }
        Assert.Equal(["/a/My%20Song%20%231.mp3", "/a/My%20Song%20%231.bin", "/full/track.mp3", "/full/track.bin"], server.requests);
        Assert.True(File.Exists(Path.Combine(rig.dataPath, "My Song #1.mp3")));
        // The full address decides only where the files come from. On disk they are named after
        // the id, so track.bin is saved as t.bin.
        Assert.True(File.Exists(Path.Combine(rig.dataPath, "t.bin")));
    }

    [Fact]
    public void A_newer_catalogue_version_fetches_again_and_a_failed_update_keeps_the_old_files_and_version()
    {
        using var rig = Launch(server.SongPaths("a"), "song.mp3");
        var song = rig.catalogue.GetOfficial("song.mp3")!;
        song.CheckDataAndDownload();
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));

        // Raising the version above the stored 1 makes the next check download again, although
        // both files are present.
        song.version = 2;
        server.faults["/a/song.bin"] = LoopbackFault.Corrupt;
        Assert.True(song.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(song));
        Assert.Equal(1, Tempotrail.Progress.GlobalConfig.GetSongVersion("song.mp3"));
        // The new audio arrives intact but the notes do not, so the update has to be taken as a
        // whole or not at all.
        Assert.Equal(SongFileServer.Notes, File.ReadAllBytes(Path.Combine(rig.dataPath, "song.bin")));

        server.faults.Clear();
        song.CheckDataAndDownload();
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        Assert.Equal(2, Tempotrail.Progress.GlobalConfig.GetSongVersion("song.mp3"));
        // Six matches two files over three rounds: the first download, the failed update and the
        // retry.
        Assert.Equal(6, server.requests.Count(r => r.StartsWith("/a/song.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leftovers_of_an_interrupted_download_are_not_ready_and_are_cleared_by_the_next_one()
    {
        using var rig = Launch(server.SongPaths("a"), "song.mp3");
        // Half an audio file and a stray part under hidden temporary names, as a download cut
        // short would leave them. Both names contain "song", so the last check would list them if
        // they were still there.
        var torn = Path.Combine(rig.dataPath, ".song.mp3.download");
        File.WriteAllBytes(torn, SongFileServer.Audio.AsSpan(0, 1000).ToArray());
        File.WriteAllBytes(Path.Combine(rig.dataPath, "..song.mp3.download.0123.part"), [1, 2, 3]);
        var song = rig.catalogue.GetOfficial("song.mp3")!;

        Assert.True(song.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        Assert.Equal(["song.bin", "song.mp3"], SongFiles(rig, "song"));
    }
}
