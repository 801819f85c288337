using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Ads;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;

namespace Tempotrail.Shell.Rewards;

/// <summary>
/// Connects the gifts, the achievements and the rewarded videos to the game's screens: the house network with its
/// presenter, the waiting layer and the "no video" message, the announcement of a reached achievement, the badge.
/// </summary>
public static class RewardsSetup
{
    public static void Connect(Engine engine, ISongFiles files)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(files);
        var rewards = Progress.Rewards.instance;
        rewards.achievements.Reached += entry => AchievementPopUp.Announce(entry);
        rewards.achievements.Changed += () => HomeManager.instance?.UpdateBadgeCount();
        var ads = AdsManager.instance;
        ads.screens = new GameAdScreens();
        if (ads.adn is null)
        {
            var house = ads.gameObject.AddComponent<HouseAdNetwork>();
            house.presenter = new HouseVideoPresenter();
            house.audioPathOf = song => TrailerAudio(files, song);
            ads.UseNetwork(house);
        }
    }

    /// <summary>The song's audio on the device: its stored file, else the one packed with the game; null when neither is there.</summary>
    public static string? TrailerAudio(ISongFiles files, Song song)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(song);
        if (!files.HasFiles(song))
        {
            return null;
        }
        var stored = files.AudioPath(song);
        if (stored.Length > 0 && File.Exists(stored))
        {
            return stored;
        }
        var packed = SongManager.instance.assetsDirectory is { } assets
            ? Path.Combine(assets, BuiltInSongs.SongsFolder, Path.GetFileName(song.id))
            : null;
        return packed is not null && File.Exists(packed) ? packed : null;
    }
}

/// <summary>The fader's covering layer while a video is awaited, and the message popup when none can be shown.</summary>
public sealed class GameAdScreens : IAdScreens
{
    public void SetOverlay(bool shown)
    {
        if (shown)
        {
            SceneFader.instance.ShowOverlay();
        }
        else
        {
            SceneFader.instance.HideOverlay();
        }
    }

    public void ShowUnavailable() => Util.ShowMessage(LocalizationManager.Text("REWARD_VIDEO_UNAVAILABLE"));
}
