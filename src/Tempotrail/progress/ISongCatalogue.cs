namespace Tempotrail.Progress;

/// <summary>The two song collections the player data store looks songs up in: the official catalogue and the player's own songs.</summary>
public interface ISongCatalogue
{
    /// <summary>The official songs in catalogue order.</summary>
    IReadOnlyList<Song> officialSongs { get; }

    /// <summary>The player's imported songs in list order.</summary>
    IReadOnlyList<Song> localSongs { get; }

    Song? GetOfficial(string id);

    Song? GetLocal(string id);
}

/// <summary>A catalogue held in two lists: the stand-in until the song catalogue is connected, and for tests.</summary>
public sealed class SongCatalogueLists : ISongCatalogue
{
    public List<Song> official { get; } = [];

    public List<Song> local { get; } = [];

    public IReadOnlyList<Song> officialSongs => official;

    public IReadOnlyList<Song> localSongs => local;

    public Song? GetOfficial(string id) => official.Find(s => s.id == id);

    public Song? GetLocal(string id) => local.Find(s => s.id == id);
}
