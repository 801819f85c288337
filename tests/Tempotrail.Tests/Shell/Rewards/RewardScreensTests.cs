/*
 * Plays the reward screens from opening to payment and checks that each reward is paid the right
 * number of times. Each test makes a Rig, which joins a data store, a canvas with a popup layer
 * and a one-song catalogue, then presses buttons or the back key and steps time with Run. Balances
 * are read before and after, so the tests compare the change and not a fixed total. The video
 * tests depend on the order of trailer, end card and reward.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Ads;
using Tempotrail.Shell;
using Tempotrail.Shell.Popups;
using Tempotrail.Shell.Rewards;
using Tempotrail.Tests.Progress;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.Shell.Rewards;

/// <summary>The gift, achievement and video screens on a portrait canvas, over the real data store and ads manager.</summary>
public sealed class RewardScreensTests
{
    private const float Step = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public readonly RewardsRig rewards;
        public readonly RecordingPopupHost host = new() { isHome = true, hasRun = false };

        public Rig(Action<RemoteConfig>? configure = null)
        {
            rewards = new RewardsRig(configure);
            var canvas = engine.CreateCanvas();
            canvas.screenSize = new Vector2(1080, 1920);
            canvas.gameObject.AddComponent<PopupLayer>().host = host;
            var files = new ScriptedSongFiles();
            // The only song in the catalogue, so the house video has this one to show: its title
            // and theme are what the first test looks for.
            files.Add(new Song { id = "NightShift", name = "Night Shift", theme = 1 }, Path.Combine(rewards.data.dataPath, "none.mp3"));
            RewardsSetup.Connect(engine, files);
            // One second lets the screens settle before a test opens anything.
            Run(1f);
        }

        public Engine engine => rewards.data.engine;

        public int balance => rewards.balance;

        public void Run(float seconds) => HeadlessRunner.RunFor(engine, Step, seconds);

        public HouseVideo? Video() => Util.FindOpen(HouseVideo.TemplateName) as HouseVideo;

        public void Dispose() => rewards.Dispose();
    }

    [Fact]
    public void The_house_video_watched_to_the_end_pays_the_free_diamonds_once()
    {
        using var rig = new Rig();
        var popup = FreeVideo.ShowPopUp()!;
        rig.Run(0.5f);
        var start = rig.balance;

        popup.videoButton!.ShowAds_Click();
        var video = rig.Video();
        Assert.NotNull(video);
        Assert.Equal("NIGHT SHIFT", video.parts!.title!.text);
        Assert.Equal(1, video.shown!.theme);
        Assert.False(video.parts.closeButton!.activeSelf);
        // This stops one second before the trailer ends: the close button is already there but
        // nothing has been paid yet.
        rig.Run(HouseAdNetwork.TrailerSeconds - 1f);
        Assert.Equal(start, rig.balance);
        Assert.True(video.parts.closeButton.activeSelf);
        // Passes the remaining second of the trailer, the end card and a little more, so that the
        // video closes by itself.
        rig.Run(1.5f + HouseVideo.EndCardSeconds + 0.5f);

        Assert.Null(rig.Video());
        Assert.Equal(start + 20, rig.balance);
        // After the payment of 20 the next free video offers 25.
        Assert.Equal(25, Tempotrail.Progress.Rewards.instance.videoDiamonds.amount);
        Assert.False(AdsManager.instance.isRequestPending);
    }

    [Fact]
    public void The_house_video_closed_early_pays_nothing_and_its_close_waits_for_the_least_time()
    {
        using var rig = new Rig();
        var start = rig.balance;
        var answers = new List<bool>();
        AdsManager.instance.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, answers.Add);
        var video = rig.Video()!;

        rig.Run(1f);
        // One second in is too early, so the back key leaves the video open. After the further
        // wait the same key closes it.
        rig.engine.PressBackKeyOnce();
        Assert.True(video.isOpen);
        rig.Run(HouseAdNetwork.ClosableAfterSeconds);
        rig.engine.PressBackKeyOnce();
        // Waiting beyond the time allowed for a late reward shows that none arrives and that the
        // request is no longer pending. The callback is not called at all, not even with false.
        rig.Run(AdsManager.LateRewardSeconds + 0.5f);

        Assert.Null(rig.Video());
        Assert.Empty(answers);
        Assert.Equal(start, rig.balance);
        Assert.False(AdsManager.instance.isRequestPending);
    }

    [Fact]
    public void The_result_screens_video_unlock_is_rewarded_once_by_the_house_video_and_checks_achievements_by_name()
    {
        using var rig = new Rig();
        var services = new GameResultServices();
        var rewarded = 0;

        services.ShowRewardedVideo("UNLOCKSONG", () => rewarded++);
        // The second request comes while the first video is still showing. It would add 10, so the
        // total of 1 proves that it was ignored and that the first paid once.
        services.ShowRewardedVideo("UNLOCKSONG", () => rewarded += 10);
        Assert.Equal(VIDEO_REWARD.UNLOCKSONG, AdsManager.instance.rewardType);
        rig.Run(HouseAdNetwork.TrailerSeconds + HouseVideo.EndCardSeconds + 0.5f);
        Assert.Equal(1, rewarded);

        // A count of 12 is past the 10 needed. The achievement is passed as text and must be
        // matched to its type before it can become claimable and open its popup.
        GlobalConfig.SetCounter(CONFIG_STRING.PerfectCount, 12);
        services.CheckAchievements(["PERFECT_10"]);
        Assert.True(Tempotrail.Progress.Rewards.instance.achievements.GetByType(AchievementType.PERFECT_10)!.isClaimable);
        Assert.IsType<AchievementPopUp>(Util.FindOpen(AchievementPopUp.TemplateName));
    }

    [Fact]
    public void Closing_the_daily_gift_without_a_button_still_claims_the_day()
    {
        using var rig = new Rig();
        var start = rig.balance;
        var gift = (DailyGift)Util.ShowPopUp(DailyGift.TemplateName)!;
        rig.Run(0.5f);
        Assert.Equal(0, gift.activedDay);
        Assert.True(gift.claimBtn!.activeSelf);

        // Neither claim button is pressed: closing the popup is what pays the 20 and leaves no
        // active day, reported as -1.
        gift.Close();
        rig.Run(0.5f);

        Assert.Equal(start + 20, rig.balance);
        Assert.Equal(-1, DailyGift.GetActiveDay());
        var again = (DailyGift)Util.ShowPopUp(DailyGift.TemplateName)!;
        rig.Run(0.5f);
        Assert.False(again.claimBtn!.activeSelf);
        // The seconds are left out of the comparison, as they depend on how far the clock has
        // moved.
        Assert.StartsWith(LocalizationManager.Text("NEXT_GIFT_IN") + " 13 : 59 :", again.countDownText!.text, StringComparison.Ordinal);
        Assert.True(again.days[0].done!.activeSelf);
    }

    [Fact]
    public void The_doubled_daily_gift_pays_twice_after_the_video_and_nothing_while_it_plays()
    {
        using var rig = new Rig();
        var start = rig.balance;
        var gift = (DailyGift)Util.ShowPopUp(DailyGift.TemplateName)!;
        rig.Run(0.5f);

        // Choosing the double opens the video first. The day is paid only when that ends, as 2 x
        // 20 = 40.
        gift.GetX2_Click();
        Assert.NotNull(rig.Video());
        // The back key meets the video first; the gift below stays unclaimed while it plays.
        rig.engine.PressBackKeyOnce();
        Assert.Equal(start, rig.balance);
        rig.Run(HouseAdNetwork.TrailerSeconds + HouseVideo.EndCardSeconds + 0.5f);

        Assert.Equal(start + 40, rig.balance);
        Assert.Equal(-1, DailyGift.GetActiveDay());
    }

    [Fact]
    public void A_reached_achievement_is_announced_and_claimed_once_from_its_popup()
    {
        using var rig = new Rig();
        // Twenty revivals reach REVIVE_20 but not REVIVE_50, so of the two types checked only the
        // first is announced.
        GlobalConfig.SetCounter(CONFIG_STRING.Revive, 20);
        var start = rig.balance;

        Tempotrail.Progress.Rewards.instance.achievements.CheckTypes([AchievementType.REVIVE_20, AchievementType.REVIVE_50]);
        var popup = Util.FindOpen(AchievementPopUp.TemplateName) as AchievementPopUp;
        Assert.NotNull(popup);
        Assert.Equal("+20", popup.diamondText!.text);
        popup.Claim_Click();
        // The second press must add nothing, as the balance below rises by 20 and not 40.
        popup.Claim_Click();
        rig.Run(0.5f);

        Assert.Equal(start + 20, rig.balance);
        var list = (Achievements)Util.ShowPopUp(Achievements.TemplateName)!;
        rig.Run(0.5f);
        var row = list.items.Single(i => i.obj!.type == AchievementType.REVIVE_20);
        Assert.False(row.claimBtn!.activeSelf);
        Assert.Equal("✓", row.statusIcon!.text);
        // The list has a row for each achievement, claimed or not.
        Assert.Equal(Tempotrail.Progress.Rewards.instance.achievements.entries.Count, list.items.Count);
    }

    [Fact]
    public void An_achievement_claimed_from_the_list_pays_once()
    {
        using var rig = new Rig();
        // Set before the list is opened, so the row is already claimable when it is first shown.
        GlobalConfig.SetCounter(CONFIG_STRING.Retry, 50);
        var start = rig.balance;
        var list = (Achievements)Util.ShowPopUp(Achievements.TemplateName)!;
        rig.Run(0.5f);
        // The reached ones lead the list: this one, and every song unlocked of a one-song catalogue.
        var row = list.items.Single(i => i.obj!.type == AchievementType.RETRY_50);
        Assert.InRange(list.items.IndexOf(row), 0, 1);
        Assert.True(row.claimBtn!.activeSelf);

        list.Claim(row);
        // The same row is claimed again at once, with no frame in between, and still pays a single
        // 20.
        list.Claim(row);

        Assert.Equal(start + 20, rig.balance);
        Assert.False(row.claimBtn.activeSelf);
    }
}

internal static class BackKeyPresses
{
    /// <summary>
    /// Registers the popup rules before the press, so that the key is offered to open popups. The
    /// press itself is played with a step of a sixtieth of a second.
    /// </summary>
    public static void PressBackKeyOnce(this Engine engine)
    {
        PopupBackKey.Register(GlobalConfig.instance.backKey);
        Fixtures.TouchInput.PressBackKey(engine, 1f / 60f);
    }
}
