/*
 * Checks what a finished run pays, when it is stored and that it is paid only once. A test sets
 * the counters with EndRun, opens the screen with Active and runs time on while the stars land.
 * The wallet and the copy on disk hold the whole payment from the moment the screen opens, while
 * the top bar catches up during the animation. Opening again, leaving early or destroying the
 * screen must therefore not change the sum.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Tests.Session.Result;

public sealed class ResultPaymentTests
{
    /// <summary>
    /// The gain is 2 * (collected + bonus * new stars), where new stars are those above the old
    /// best and never below zero. One diamond and two new stars at 5 each give 2 * (1 + 10) = 22; a
    /// run with one star against an old best of two pays only its diamonds.
    /// </summary>
    [Theory]
    // collected, old best stars, run stars, star bonus -> wallet gain, shown diamonds, stars shown
    [InlineData(0, 0, 0, 1, 0, "+0", 0)]
    [InlineData(3, 0, 0, 1, 6, "+6", 0)]
    [InlineData(0, 1, 2, 1, 2, "+2", 2)]
    [InlineData(5, 0, 3, 1, 16, "+16", 3)]
    [InlineData(4, 3, 3, 1, 8, "+8", 3)]
    [InlineData(2, 2, 1, 1, 4, "+4", 1)]
    [InlineData(1, 0, 2, 5, 22, "+22", 2)]
    [InlineData(0, 0, 1, 0, 0, "+0", 1)]
    public void Stars_pay_a_bonus_above_the_old_best_and_collected_diamonds_are_paid_twice(
        int collected, int oldStars, int stars, int bonus, int gain, string shown, int starsShown)
    {
        using var rig = new ResultRig(r => r.Diamond_StarBonus = bonus);
        // The old best must be stored before Active, which compares the run with it and then
        // overwrites it.
        GlobalConfig.SetBestStars(oldStars, rig.song.id);
        var before = rig.wallet;
        rig.EndRun(score: 50, diamonds: collected, stars: stars);

        rig.result.Active();
        rig.Run(3f);

        Assert.Equal(before + gain, rig.wallet);
        Assert.Equal(shown, rig.result.diamondText!.text);
        // After the payment the session's own counter holds the full gain and no longer the number
        // collected.
        Assert.Equal(gain, rig.game.diamond);
        var stars3 = new[] { rig.result.star1!, rig.result.star2!, rig.result.star3! };
        Assert.Equal(starsShown, stars3.Count(s => s.gameObject.activeSelf));
        Assert.Equal(Math.Max(oldStars, stars), GlobalConfig.GetBestStars(rig.song.id));
        var bonusPayments = AnalyticHelper.RecordedEvents.Count(e => e.name == "earn_virtual_currency" && (string)e.parameters["item_name"] == "COLLECT_STARS");
        // Each new star is recorded as its own payment, and a bonus of zero records none.
        Assert.Equal(bonus > 0 ? Math.Max(0, stars - oldStars) : 0, bonusPayments);

        // Stored without waiting for a later flush.
        rig.data.Relaunch();
        Assert.Equal(before + gain, rig.data.data.GetDiamonds());
    }

    [Fact]
    public void Every_payment_is_on_disk_with_the_new_best_stars_when_the_screen_opens_and_the_bar_counts_them_in_later()
    {
        using var rig = new ResultRig();
        rig.Run(0.1f);
        var before = rig.wallet;
        rig.EndRun(score: 50, diamonds: 5, stars: 3);

        rig.result.Active();
        // A second store is opened on the same path before any further frame runs, so it sees only
        // what Active has already written.
        using (var copy = SettingsStore.Open(rig.data.dataPath, new Log()))
        {
            Assert.Equal(3, copy.GetInt(CONFIG_STRING.BestStars + rig.song.id));
            // 5 collected, 3 for the new stars, then 5 + 3 = 8 again as the second payment.
            Assert.Equal(before + 5 + 3 + 8, copy.GetInt(CONFIG_STRING.Diamonds));
        }

        // The bar counts the collection in at once, each bonus as its star lands, then the second payment.
        var shown = new List<int>();
        for (var t = 0f; t < 3f; t += ResultRig.Frame)
        {
            rig.Run(ResultRig.Frame);
            shown.Add(rig.bar.shownDiamonds);
        }
        // About 0.7 s in, the bar shows the collected diamonds but no star bonus yet.
        Assert.Equal(before + 5, shown[(int)(0.7f / ResultRig.Frame)]);
        // Equal to its own sorted copy means the shown count never goes down.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(before + 16, shown[^1]);
        var earned = AnalyticHelper.RecordedEvents.Where(e => e.name == "earn_virtual_currency")
            .Select(e => ((string)e.parameters["item_name"], Convert.ToInt32(e.parameters["value"], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal([("COLLECT_DIAMOND", 5), ("COLLECT_STARS", 1), ("COLLECT_STARS", 1), ("COLLECT_STARS", 1), ("COLLECT_DIAMOND", 8)], earned);
    }

    [Fact]
    public void Reaching_the_screen_twice_saves_and_pays_once()
    {
        using var rig = new ResultRig();
        var before = rig.wallet;
        rig.EndRun(score: 80, diamonds: 3, stars: 2, revivals: 2);

        rig.result.Active();
        rig.Run(0.7f);
        // The second opening falls in the middle of the star sequence and the third after its end,
        // so both a running and a finished payment are covered.
        rig.result.Active();
        rig.Run(3f);
        rig.result.Active();
        rig.Run(3f);

        Assert.Equal(before + 2 * (3 + 2), rig.wallet);
        Assert.Equal("+10", rig.result.diamondText!.text);
        Assert.Equal(1, rig.SongEvents(SONG_STATUS.song_result));
        // The run's two revivals are added once, not again with each opening.
        Assert.Equal(2, GlobalConfig.GetCounter(CONFIG_STRING.Revive));
        Assert.Equal(2, GlobalConfig.GetTotalStar());
        Assert.Equal(80, GlobalConfig.GetBestScore(rig.song.id));
    }

    [Fact]
    public void Leaving_before_the_stars_have_landed_still_pays_the_whole_run_once()
    {
        using var rig = new ResultRig();
        var before = rig.wallet;
        rig.EndRun(score: 10, diamonds: 2, stars: 3);

        rig.result.Active();
        rig.Run(0.2f);
        // Both ways of closing are used 0.2 s in, before the stars land. The wallet must still
        // gain 2 * (2 + 3) = 10, and going home must be asked for once.
        rig.result.Back_Click();
        rig.result.Hide();
        rig.Run(3f);

        Assert.Equal(before + 2 * (2 + 3), rig.wallet);
        Assert.Equal(["GoHome"], rig.flow.calls);
    }

    [Fact]
    public void The_scene_closing_mid_sequence_settles_the_payment()
    {
        using var rig = new ResultRig();
        var before = rig.wallet;
        rig.EndRun(score: 10, diamonds: 1, stars: 1);
        rig.result.Active();
        rig.Run(0.1f);
        // The object is destroyed without Back_Click or Hide, so settling cannot depend on either;
        // the gain is 2 * (1 + 1) = 4.
        rig.engine.Destroy(rig.result.gameObject);
        rig.Run(0.1f);
        Assert.Equal(before + 4, rig.wallet);
    }
}
