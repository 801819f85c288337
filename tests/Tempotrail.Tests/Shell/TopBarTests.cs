/*
 * Checks how a diamond change reaches the balance, the disk, analytics and the top bar, and how
 * the bar shows a score. UpdateDiamond is static and works with or without a bar; if a live one
 * exists, it shows the change and then counts up or down as the engine ticks. MakeBar builds such
 * a bar on the engine of PlayerDataRig, whose balance starts at 35. The rig must therefore exist
 * before a bar is made or diamonds are changed.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Shell;
using Tempotrail.Tests.Progress;

namespace Tempotrail.Tests.Shell;

public sealed class TopBarTests
{
    /// <summary>
    /// Hands the bar bare labels for the fields the tests read. The callers that check the balance
    /// label tick once before reading it.
    /// </summary>
    private static TopBarManager MakeBar(PlayerDataRig rig)
    {
        var canvas = rig.engine.CreateCanvas();
        var bar = canvas.CreateRect("TopBar").gameObject.AddComponent<TopBarManager>();
        bar.diamiondText = canvas.CreateRect("Diamonds").AddText("", 40, Color.white);
        bar.diamondPlusText = canvas.CreateRect("Change").AddText("", 30, Color.white);
        bar.scoreTextWhite = canvas.CreateRect("Score").AddText("", 60, Color.white);
        bar.scoreTextBlack = canvas.CreateRect("ScoreBlack").AddText("", 60, Color.black);
        bar.perfectScoreText = canvas.CreateRect("Feedback").AddText("", 30, Color.white);
        return bar;
    }

    /// <summary>
    /// The third row shows the limit: 35 - 50 would be -15, so the balance stops at 0 and 35 is
    /// reported as spent, not 50. A change of 0 is reported as earning.
    /// </summary>
    [Theory]
    [InlineData(35, 10, "COLLECT_DIAMOND", 45, "earn_virtual_currency", 10)]
    [InlineData(35, -20, "SONG", 15, "spend_virtual_currency", 20)]
    [InlineData(35, -50, "CHARACTER", 0, "spend_virtual_currency", 35)]
    [InlineData(35, 0, "NONE", 35, "earn_virtual_currency", 0)]
    public void A_change_is_limited_at_zero_stored_at_once_and_reported_with_its_reason(
        int start, int change, string reason, int expected, string eventName, long reported)
    {
        using var rig = new PlayerDataRig();
        Assert.Equal(start, rig.data.GetDiamonds());

        TopBarManager.UpdateDiamond(change, reason);

        Assert.Equal(expected, rig.data.GetDiamonds());
        // The suffix matches both the earn and the spend event, so Single also proves that only
        // one of them was sent.
        var e = Assert.Single(AnalyticHelper.RecordedEvents, x => x.name.EndsWith("_virtual_currency", StringComparison.Ordinal));
        Assert.Equal(eventName, e.name);
        Assert.Equal(reason, e.parameters["item_name"]);
        Assert.Equal(reported, e.parameters["value"]);
        // Stored on disk without waiting for the next flush: a crash now keeps the new balance.
        rig.engine.Settings.Dispose();
        using var reopened = Tempotrail.Platform.Storage.SettingsStore.Open(rig.dataPath, new Log());
        Assert.Equal(expected, reopened.GetInt("diamonds"));
    }

    [Fact]
    public void An_active_bar_shows_the_change_then_counts_to_the_balance()
    {
        using var rig = new PlayerDataRig();
        var bar = MakeBar(rig);
        rig.engine.Tick(1f / 60);
        Assert.Equal("35", bar.diamiondText!.text);

        TopBarManager.UpdateDiamond(100, "DAILY_GIFT");
        // The label appears within the call itself, before another frame has run.
        Assert.Equal("+100", bar.diamondPlusText!.text);
        Assert.True(bar.diamondPlusText.gameObject.activeSelf);

        var shown = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            rig.engine.Tick(1f / 60);
            shown.Add(bar.shownDiamonds);
        }

        Assert.False(bar.diamondPlusText.gameObject.activeSelf);
        // Steps of 4 take 25 frames to cover the 100 diamonds and land exactly on 135.
        Assert.Equal(4, TopBarManager.updateAmountFrame);
        // Drops the frames still at 35 and those already at 135. Pairing each remaining value with
        // the next shows that the steps are even.
        var counting = shown.SkipWhile(v => v == 35).TakeWhile(v => v < 135).ToList();
        Assert.All(counting.Zip(counting.Skip(1)), p => Assert.Equal(4, p.Second - p.First));
        Assert.Equal(135, shown[^1]);
        Assert.Equal("135", bar.diamiondText.text);
    }

    [Fact]
    public void Spending_shows_a_minus_label()
    {
        using var rig = new PlayerDataRig();
        var bar = MakeBar(rig);
        rig.engine.Tick(1f / 60);
        TopBarManager.UpdateDiamond(-5, "SONG");
        Assert.Equal("-5", bar.diamondPlusText!.text);
        // 40 frames are enough for the label to count from 35 down to 30.
        for (var i = 0; i < 40; i++)
        {
            rig.engine.Tick(1f / 60);
        }
        Assert.Equal("30", bar.diamiondText!.text);
    }

    [Fact]
    public void Only_the_scenes_live_bar_hears_a_change_and_a_destroyed_one_hears_none()
    {
        using var rig = new PlayerDataRig();
        var heard = new List<int>();
        rig.data.wallet.Changed += heard.Add;
        var old = MakeBar(rig);
        var bar = MakeBar(rig);
        rig.engine.Tick(1f / 60);
        // Destroys the bar made last, and the tick after it carries that out. The older bar must
        // not take over: both change labels stay blank below.
        rig.engine.Destroy(bar.gameObject);
        rig.engine.Tick(1f / 60);

        // Returns the change really made, -35 and not -50, and the wallet's listeners hear the
        // same figure.
        Assert.Equal(-35, TopBarManager.UpdateDiamond(-50, "SONG"));

        Assert.Equal([-35], heard);
        Assert.Equal("", old.diamondPlusText!.text);
        Assert.Equal("", bar.diamondPlusText!.text);
        Assert.Equal(0, rig.data.GetDiamonds());
    }

    /// <summary>
    /// The gain is 1 without a streak and otherwise twice the perfect count, so 2 gives +4. Praise
    /// follows on a second line at 2 but not yet at 1, and with feedback off the label stays blank.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "")]
    [InlineData(true, 0, "+1")]
    [InlineData(true, 1, "+2")]
    [InlineData(true, 2, "+4\nGreat")]
    public void Score_shows_the_total_and_the_gain_with_praise_in_a_streak(bool feedback, int perfectCount, string expected)
    {
        using var rig = new PlayerDataRig();
        rig.remote.ScoreFeedback_Enable = feedback;
        var bar = MakeBar(rig);
        // With a single word to choose from, the praise in the expected text is certain.
        bar.PerfectText = ["Great"];

        bar.UpdateScore(perfectCount == 0 ? 1 : perfectCount * 2, 42, perfectCount);

        Assert.Equal("42", bar.scoreTextWhite!.text);
        Assert.Equal("42", bar.scoreTextBlack!.text);
        Assert.Equal(expected, bar.perfectScoreText!.text);
    }
}
