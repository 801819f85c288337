using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>
/// Everything the game hands out outside the runs: the five-day daily gift, the half-hourly gift, the free-diamonds
/// video's amount and the achievements. Their dates come from <see cref="clock"/>, so a test sets the day and hour.
/// </summary>
public sealed class Rewards : FastSingleton<Rewards>
{
    private DailyGiftCycle? dailyMade;
    private HourlyGift? hourlyMade;
    private VideoDiamondBonus? videoMade;
    private AchievementList? achievementsMade;
    private ICharacterGifts? charactersGiven;

    public WallClock clock { get; set; } = WallClock.System;

    public Random random { get; set; } = Random.Shared;

    public RemoteConfig? settings { get; set; }

    /// <summary>The characters the gifts open and the achievements count; the player's catalogue unless set.</summary>
    public ICharacterGifts characters
    {
        get => charactersGiven ??= new CatalogueCharacterGifts();
        set => charactersGiven = value;
    }

    public DailyGiftCycle daily => dailyMade ??= new DailyGiftCycle(this);

    public HourlyGift hourly => hourlyMade ??= new HourlyGift(this);

    public VideoDiamondBonus videoDiamonds => videoMade ??= new VideoDiamondBonus(this);

    public AchievementList achievements => achievementsMade ??= new AchievementList(this);

    public RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    public static GlobalConfig data => GlobalConfig.instance;

    public DateTime now => clock.Now;

    /// <summary>Connects the achievements to the player data: its refreshes and the song unlocks re-check them.</summary>
    protected override void OnSingletonAwake()
    {
        var player = GlobalConfig.instance;
        player.updateAchievements = () => achievements.UpdateAll();
        player.checkUnlockSongAchievements = () => achievements.CheckTypes(AchievementList.SongTypes);
        player.checkUnlockCharacterAchievements = () => achievements.CheckTypes(AchievementList.CharacterTypes);
        if (player.isInitialized)
        {
            achievements.UpdateAll();
        }
    }

    /// <summary>Pays diamonds with their reason through the balance the top bars show; 0 pays nothing.</summary>
    public static int Pay(int amount, string reason)
    {
        if (amount <= 0)
        {
            data.Flush();
            return 0;
        }
        return data.wallet.Change(amount, reason);
    }
}
