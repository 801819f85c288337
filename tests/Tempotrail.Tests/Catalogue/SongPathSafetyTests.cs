/*
 * Guards the player's files against song ids and paths that lead out of the data folder. The rig's
 * data folder lies inside rig.outside, so files placed there are what an escaping path would hit.
 * The tests try loading, fetching, deleting and clearing, then compare the files on disk.
 */
using Tempotrail.Progress;

namespace Tempotrail.Tests.Catalogue;

public sealed class SongPathSafetyTests : IDisposable
{
    private static readonly string[] SentinelNames = ["escape.mp3", "escape.bin"];

    private readonly SongFileServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// %OUTSIDE% is a placeholder, since the rig's folder is known only once the test runs; the
    /// test replaces it to form a rooted path.
    /// </summary>
    public static TheoryData<string> HostileIds => new()
    {
        "../escape.mp3",
        "..\\escape.mp3",
        "sub/../../escape.mp3",
        "songs/escape.mp3",
        "%OUTSIDE%/escape.mp3",
        "../data/../escape.mp3",
    };

    [Theory]
    [MemberData(nameof(HostileIds))]
    public void An_id_that_is_not_a_plain_file_name_never_reads_or_writes_outside_the_data_folder(string id)
    {
        using var rig = new CatalogueRig(r => r.SongPaths = server.SongPaths("a"), assets: null);
        id = id.Replace("%OUTSIDE%", rig.outside, StringComparison.Ordinal);
        var sentinels = SentinelNames.Select(n => Path.Combine(rig.outside, n)).ToArray();
        // From the folder outside/data, an id such as ../escape.mp3 resolves to
        // outside/escape.mp3, which is one of these files.
        foreach (var path in sentinels)
        {
            File.WriteAllText(path, "the player's own file");
        }
        rig.catalogue.Fill([new(id, new Song { id = id, name = "Hostile" })]);
        Assert.Empty(rig.catalogue.songs);

        // Fill has already refused the id, so the song is built directly to show that fetching and
        // deleting hold without that first check.
        var song = new Song { id = id, name = "Hostile", version = 5 };
        song.CheckDataAndDownload();
        // A rooted path is taken as a player's own file, which is never fetched; anything else is refused.
        var rooted = Path.IsPathFullyQualified(id);
        Assert.Equal(rooted ? CONTENT_STATE.NONE : CONTENT_STATE.FAILED, rooted ? song.download_state : rig.Settle(song, seconds: 5));
        Assert.True(rooted || rig.catalogue.GetError(song)!.Contains("folder", StringComparison.Ordinal));
        song.DeleteCacheData();
        rig.catalogue.ClearSongData();

        Assert.Empty(server.requests);
        Assert.All(sentinels, p => Assert.Equal("the player's own file", File.ReadAllText(p)));
        Assert.Equal(["data"], Directory.EnumerateFileSystemEntries(rig.outside).Where(Directory.Exists).Select(Path.GetFileName));
        Assert.DoesNotContain(rig.DataFiles(), f => f.Contains("escape", StringComparison.Ordinal));
    }

    [Fact]
    public void Deleting_a_songs_cache_spares_files_outside_the_applications_storage()
    {
        using var rig = new CatalogueRig(r => r.SongConfig = "{\"songs\":[{\"id\":\"in.mp3\",\"name\":\"In\"}]}", assets: null);
        var ownAudio = Path.Combine(rig.outside, "mine.mp3");
        var ownNotes = Path.Combine(rig.outside, "mine.bin");
        File.WriteAllText(ownAudio, "audio");
        File.WriteAllText(ownNotes, "notes");
        var inside = Path.Combine(rig.dataPath, "in.mp3");
        File.WriteAllText(inside, "audio");
        File.WriteAllText(Path.ChangeExtension(inside, ".bin"), "notes");

        // Two ways to point at an outside file: through the id itself and through mp3LocalPath.
        // The notes beside the audio must be spared too.
        new Song { id = ownAudio, name = "Mine" }.DeleteCacheData();
        new Song { id = "x.mp3", name = "Served", mp3LocalPath = ownAudio }.DeleteCacheData();
        rig.catalogue.ClearSongData();

        Assert.True(File.Exists(ownAudio));
        Assert.True(File.Exists(ownNotes));
        // The song inside the data folder does lose both files, which shows that the clearing ran
        // and did not merely skip everything.
        Assert.False(File.Exists(inside));
        Assert.False(File.Exists(Path.ChangeExtension(inside, ".bin")));
    }
}
