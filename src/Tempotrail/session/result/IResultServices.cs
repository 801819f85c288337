using Tempotrail.Platform.Storage;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>The online services the result screen uses: rank, advertising and achievements.</summary>
public interface IResultServices
{
    /// <summary>The player's rank on the board, or 0 when unknown (signed out, or the board never answered).</summary>
    long GetRank(string boardId);

    /// <summary>Raised with a board's id when the player's rank on it becomes known or changes.</summary>
    event Action<string>? RankChanged;

    void PrepareInterstitial();

    bool hasBanner { get; }

    /// <summary>A rewarded video of the given kind; onRewarded runs once when the reward is earned, else never.</summary>
    void ShowRewardedVideo(string kind, Action onRewarded);

    /// <summary>Asks the achievements of one group to re-check themselves.</summary>
    void CheckAchievements(IReadOnlyList<string> group);
}

/// <summary>No account, no advertising and no achievements yet: ranks are unknown and videos never reward.</summary>
public sealed class OfflineResultServices : IResultServices
{
    public readonly List<IReadOnlyList<string>> checkedGroups = [];
    public readonly List<string> videos = [];
    public long rank;
    public bool rewardVideos;
    public int interstitials;

    public bool hasBanner { get; set; }

    public event Action<string>? RankChanged;

    public long GetRank(string boardId) => rank;

    /// <summary>The rank on a board became known, as the service's answer would say.</summary>
    public void SetRank(string boardId, long known)
    {
        rank = known;
        RankChanged?.Invoke(boardId);
    }

    public void PrepareInterstitial() => interstitials++;

    public void ShowRewardedVideo(string kind, Action onRewarded)
    {
        videos.Add(kind);
        if (rewardVideos)
        {
            onRewarded();
        }
    }

    public void CheckAchievements(IReadOnlyList<string> group) => checkedGroups.Add(group);
}

/// <summary>The player's favourite songs.</summary>
public interface IFavoriteSongs
{
    bool Contains(string songId);

    void Add(Song song);

    void Remove(Song song);
}

/// <summary>Favourites kept in the settings as the comma-joined song ids under "favoriteList".</summary>
public sealed class StoredFavoriteSongs(SettingsStore store) : IFavoriteSongs
{
    public const string Key = "favoriteList";

    public bool Contains(string songId) => StoredText.StringToList(store.GetString(Key, "")).Contains(songId);

    public void Add(Song song)
    {
        var list = StoredText.StringToList(store.GetString(Key, ""));
        if (!list.Contains(song.id))
        {
            list.Add(song.id);
            store.SetString(Key, string.Join(",", list));
            Submit();
        }
        Services.AnalyticHelper.FireEvent(Services.FIRE_EVENT.Add_Favorite, Parameters(song));
    }

    public void Remove(Song song)
    {
        var list = StoredText.StringToList(store.GetString(Key, ""));
        if (list.Remove(song.id))
        {
            store.SetString(Key, string.Join(",", list));
            Submit();
        }
        Services.AnalyticHelper.FireEvent(Services.FIRE_EVENT.Remove_Favorite, Parameters(song));
    }

    /// <summary>A signed-in player's favourites also go to their profile.</summary>
    private static void Submit()
    {
        if (Services.CoreUser.exists)
        {
            Services.CoreUser.instance.FavoritesChanged();
        }
    }

    private static Dictionary<string, object> Parameters(Song song) => new(StringComparer.Ordinal)
    {
        ["item_name"] = song.name,
        ["item_id"] = song.id,
    };
}
