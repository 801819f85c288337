using Tempotrail.Services;

namespace Tempotrail.Shell.Songs;

/// <summary>The remote settings the song list is built with.</summary>
public sealed record SongListOptions(
    bool filterEnabled,
    bool localEnabled,
    string excludedTags,
    string tags,
    string moreTags,
    bool keepFilter,
    bool leaderboardEnabled,
    float impressionSeconds)
{
    public static SongListOptions From(RemoteConfig remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        return new SongListOptions(remote.Enable_SongFilter, remote.Enable_LocalSong, remote.Song_Tags_Exclude,
            remote.Song_Tags, remote.Song_Tags_More, remote.Keep_CurrentFilter, remote.Enable_LeaderBoard,
            remote.Song_Impression_Time);
    }

    /// <summary>The category tabs: distinct, trimmed, in first-seen order; "MY_SONGS" only while imports are on.</summary>
    public List<string> TabTags()
    {
        var list = Progress.StoredText.StringToList(tags);
        if (!localEnabled)
        {
            list.Remove(SongTags.MySongs);
        }
        return list;
    }

    public List<string> MoreTags() => Progress.StoredText.StringToList(moreTags);
}
