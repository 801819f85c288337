/*
 * Exercises the on-disk note cache of PlayerData and the loading of CoreData's player data against
 * real files in a temporary folder. xUnit builds a new instance of the class for each test, so
 * folder, log and sink are not shared between tests. The constructor attaches the sink before a
 * cache can log, which lets the tests find a failure as an Error entry.
 */
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Shell;
using Tempotrail.Tests.Platform;
using Velmora.Data;

namespace Tempotrail.Tests.Progress;

public sealed class LocalNoteCacheTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public LocalNoteCacheTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call gives a separate PlayerData on the same folder and log, so a second one has only
    /// the files to load from.
    /// </summary>
    private PlayerData Cache() => new() { folder = folder.Path, log = log };

    /// <summary>
    /// Builds new objects on each call, so the expected values are not the instances that were
    /// handed to the save.
    /// </summary>
    private static List<NoteData> Notes() =>
    [
        new() { timeAppear = 0.5f, duration = 0f, nodeID = 60, stringIndex = 0, noteOrder = 0, type = NoteDataType.Single },
        new() { timeAppear = 1.25f, duration = 0.75f, nodeID = 67, stringIndex = 7, noteOrder = 1, isSlash = true, numberNoteID = 3 },
    ];

    [Fact]
    public void Notes_round_trip_as_json_under_the_md5_of_the_song_path()
    {
        const string song = "/home/me/Music/ünï song.mp3";
        var cache = Cache();
        Assert.False(cache.IsExitsLocalNotes(song));
        Assert.True(cache.SaveLocalNote(song, Notes()));

        var path = Path.Combine(folder.Path, Util.MD5Hash(song) + ".data");
        Assert.Equal(path, cache.PathOf(song));
        Assert.StartsWith("{", File.ReadAllText(path).TrimStart(), StringComparison.Ordinal);
        var loaded = Cache().LoadLocalNote(song);
        Assert.NotNull(loaded);
        Assert.Equal(Notes().Select(n => (n.timeAppear, n.duration, n.nodeID, n.stringIndex, n.isSlash, n.numberNoteID)),
            loaded.Select(n => (n.timeAppear, n.duration, n.nodeID, n.stringIndex, n.isSlash, n.numberNoteID)));
        // A finished save must leave no temporary file beside the cache file.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"notes\":[null]}")]
    [InlineData("{\"notes\":[{\"timeAppear\":\"soon\"}]}")]
    public void A_cache_file_that_cannot_be_read_is_logged_and_treated_as_absent(string content)
    {
        var cache = Cache();
        // PathOf places the bad content exactly where the load will look for it.
        File.WriteAllText(cache.PathOf("a.mp3"), content);
        Assert.Null(cache.LoadLocalNote("a.mp3"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_write_is_reported_and_leaves_no_partial_file()
    {
        var cache = Cache();
        cache.SaveLocalNote("a.mp3", Notes());
        // A directory standing at the target path makes the write of b.mp3 fail without touching
        // permissions.
        Directory.CreateDirectory(cache.PathOf("b.mp3"));

        Assert.False(cache.SaveLocalNote("b.mp3", Notes()));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
        // The entry saved earlier must still load with both of its notes after the failure.
        Assert.Equal(2, cache.LoadLocalNote("a.mp3")?.Count);
    }

    [Fact]
    public void Player_data_is_loaded_once_and_a_file_of_another_kind_gives_a_fresh_one()
    {
        using var engine = new Engine(folder.Path);
        // Written before the first GetPlayerData call, so that call meets content that is not
        // JSON.
        File.WriteAllText(Path.Combine(folder.Path, CoreData.FileName), "\u0000binary\u0001");
        var data = CoreData.GetPlayerData();
        Assert.True(data.isLoad);
        Assert.Same(data, CoreData.GetPlayerData());
        Assert.True(CoreData.Save());
        // The save must have replaced the binary content with JSON text.
        Assert.Contains("\"isLoad\":true", File.ReadAllText(Path.Combine(folder.Path, CoreData.FileName)), StringComparison.Ordinal);
    }
}
