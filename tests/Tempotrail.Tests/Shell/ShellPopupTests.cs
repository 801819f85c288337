/*
 * Exercises single popups and widgets of the shell: the credits with their tap counter, two rating
 * prompts, the import bar and the staggered list animation. Each test builds a PopupStage, passes
 * its own RemoteConfig where the outcome depends on settings, then taps, clicks or runs time.
 * Effects outside the popup are read from the engine's settings and from the last URL that
 * AppShell opened.
 */
using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Shell;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Tests.Shell;

public sealed class ShellPopupTests
{
    [Fact]
    public void The_twenty_second_tap_in_the_credits_bottom_strip_opens_the_developer_panel()
    {
        using var stage = new PopupStage();
        // The tap count is not tied to one popup, so taps left from an earlier test would
        // otherwise open the panel too soon.
        Credit.ResetTaps();
        var credit = (Credit)Util.ShowPopUp("Credit")!;
        stage.Run(0.4f);
        Assert.Equal("V" + AppShell.instance.version, credit.versionText!.text);

        for (int i = 0; i < 21; i++)
        {
            // Touches count y from the top, so 1915 of 1920 lies 5 pixels above the bottom edge.
            // After 21 such taps the credits are still open; the next one closes them, opens
            // DevInfo and stores IsAdmin as 1.
            stage.Tap(new Vector2(540, 1915));
        }
        Assert.True(credit.isOpen);
        Assert.False(Util.IsOpen("DevInfo"));
        stage.Tap(new Vector2(540, 1915));

        Assert.True(credit.isClosing);
        Assert.True(Util.IsOpen("DevInfo"));
        Assert.Equal(1, stage.engine.Settings.GetInt("IsAdmin"));
    }

    [Fact]
    public void A_tap_above_the_strip_closes_the_credits()
    {
        using var stage = new PopupStage();
        var credit = Util.ShowPopUp("Credit")!;
        stage.Run(0.4f);

        stage.Tap(new Vector2(540, 600));

        Assert.True(credit.isClosing);
    }

    [Fact]
    public void Rate_prompts_follow_every_second_three_star_song_up_to_the_limit_and_rating_ends_them()
    {
        using var stage = new PopupStage();
        // Asks at every second three-star song and at most twice, so the prompts are due at 2 and
        // at 4 songs.
        var remote = new RemoteConfig { Rate_Max = 2, Rate_NextSong3Star = 2, Rate_CheatPopup = false };
        var songs = Enumerable.Range(0, 6).Select(i => new Tempotrail.Progress.Song { id = "s" + i }).ToList();
        int threeStar = 0;
        // Reads the number out of the id and compares it with the captured variable, so raising
        // threeStar changes later answers: at 2, s0 and s1 count as three-star songs.
        bool Rated(Tempotrail.Progress.Song s) => int.Parse(s.id[1..], System.Globalization.CultureInfo.InvariantCulture) < threeStar;

        threeStar = 1;
        Assert.Null(RateUs.CheckAndOpenRate(songs, Rated, remote));
        threeStar = 2;
        var first = RateUs.CheckAndOpenRate(songs, Rated, remote);
        Assert.IsType<RateUs>(first);
        // The count is still 2, and one count must not prompt twice.
        Assert.Null(RateUs.CheckAndOpenRate(songs, Rated, remote));
        threeStar = 4;
        var second = (RateUs)RateUs.CheckAndOpenRate(songs, Rated, remote)!;
        threeStar = 6;
        // Six songs would be due again, but both allowed prompts have been used.
        Assert.Null(RateUs.CheckAndOpenRate(songs, Rated, remote));

        // Lifts the limit, so that only the stored Never can explain why the last check returns
        // null.
        remote.Rate_Max = 5;
        stage.Frame();
        second.Rate_Click();
        Assert.Equal(RateUs.Never, stage.engine.Settings.GetInt(RateUs.RateShowCount));
        Assert.Equal(AppShell.instance.storeUrl, AppShell.instance.lastOpenedUrl);
        Assert.Null(RateUs.CheckAndOpenRate(songs, Rated, remote));
    }

    [Fact]
    public void Star_rating_lights_the_stars_up_to_the_tap_and_mails_support_below_five()
    {
        using var stage = new PopupStage();
        var rate = (RateUsNew)Util.ShowPopUp("RateUsNew")!;
        rate.settings = new RemoteConfig { Rate_SendEmail = true };
        rate.deviceModel = "Desk Top";
        stage.Frame();
        var active = NeonStyle.Gold;

        // With no star chosen yet the click does nothing and the popup stays open.
        rate.Rate_Click();
        Assert.True(rate.isOpen);
        rate.Star_Click(3);

        Assert.Equal([true, true, true, false, false], rate.listStars.Select(s => s.color == active));
        rate.Rate_Click();
        // Three stars with Rate_SendEmail on lead to a mail link. Subject and body are
        // percent-encoded: %20 is a space and %0A a line break.
        Assert.Equal("mailto:" + AppShell.instance.supportEmail + "?subject=Review%20Tempotrail&body=%0A%0A%0ADesk%20Top-V" + AppShell.instance.version,
            AppShell.instance.lastOpenedUrl);
        Assert.True(rate.isClosing);
    }

    [Fact]
    public void The_import_bar_clamps_its_progress_and_runs_dots_after_its_title_until_hidden()
    {
        using var stage = new PopupStage();
        var bar = ProcessBarView.Build(stage.canvas!.CreateRect("Import").Stretch());
        bar.culture = System.Globalization.CultureInfo.InvariantCulture;

        bar.Show(1.7f);
        Assert.Equal(1f, bar.sliderProcess!.fillAmount);
        // Formatted with the bar's own culture, because the layout of a percentage differs between
        // cultures.
        Assert.Equal(1f.ToString("P", bar.culture), bar.txtProcess!.text);
        var titles = new List<string> { bar.txtTitle!.text };
        for (int i = 0; i < 4; i++)
        {
            // The first pass runs a single frame to catch the first dot, the others half a second
            // each. After three dots the title goes back to one dot, not to none.
            stage.Run(i == 0 ? PopupStage.Step : 0.5f);
            titles.Add(bar.txtTitle.text);
        }
        bar.SetProcess(-1f);
        bar.Hide();
        stage.Run(1f);

        Assert.Equal(["Importing", "Importing.", "Importing..", "Importing...", "Importing."], titles);
        Assert.Equal(0f, bar.sliderProcess.fillAmount);
        Assert.False(bar.gameObject.activeSelf);
    }

    [Fact]
    public void A_list_of_five_children_slides_in_staggered_and_unblocks_input_after_the_last()
    {
        using var stage = new PopupStage();
        var screen = stage.canvas!.CreateRect("Screen").Stretch();
        // Built while inactive, so that the animation starts only once its settings, list and
        // times are all in place.
        screen.gameObject.SetActive(false);
        var list = screen.CreateRect("List").Stretch();
        for (int i = 0; i < 5; i++)
        {
            list.CreateRect("Row" + i).Place(new Vector2(0.5f, 1), new Vector2(0, -200 * (i + 1)), new Vector2(600, 150));
        }
        var anim = screen.gameObject.AddComponent<UIAnimation>();
        anim.settings = new RemoteConfig { isEnableAnimationUI2 = true };
        anim.timeDelayStartUIAnimation = 0.2f;
        anim.SetParentUIList(list);
        anim.parentUIList!.time = 0.3f;
        anim.parentUIList.timeDelay = 0.1f;
        screen.gameObject.SetActive(true);
        stage.Frame();
        stage.Frame();

        // Row i waits i times 0.1 s. Rounding to three places hides the float error of the sums.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f], anim.animationUIs.Select(e => MathF.Round(e.timeDelay, 3)));
        Assert.True(anim.isBlocking);
        // Until its turn comes, each row waits one canvas width, 1080, to the right of its place.
        Assert.All(anim.animationUIs, e => Assert.Equal(e.localPosition.X + 1080, e.rectTransform!.anchoredX, 2));
        // The last row lands at 0.2 + 0.4 + 0.3 = 0.9 s. With the two frames above, about 0.88 s
        // have passed here, so input is still blocked; 0.1 s later the end is behind.
        stage.Run(0.2f + 0.4f + 0.3f - 0.05f);
        Assert.True(anim.isBlocking);
        stage.Run(0.1f);

        Assert.False(anim.isBlocking);
        Assert.All(anim.animationUIs, e => Assert.Equal(e.localPosition, e.rectTransform!.anchoredPosition));
    }
}
