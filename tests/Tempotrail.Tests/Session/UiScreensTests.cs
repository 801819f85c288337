/*
 * Follows the in-game screens from the prepare screen through pause, revival offer and result, as
 * touches, back keys and passing time move them. Each test owns a UiScreensRun, brings the game
 * into a state with GameStart, Crash or GameCompleted, and then reads the screens, the time scale
 * and the count of opened results. Some tests use quarter-second steps to make the count-down
 * values exact. Two theories check pure calculations, for the title position and the progress bar,
 * without a scene.
 */
using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Session.Ui;

namespace Tempotrail.Tests.Session;

public sealed class UiScreensTests
{
    private static readonly Vector2 Corner = new(40, 40);

    [Fact]
    public void The_prepare_screen_shows_the_title_and_a_touch_on_it_starts_the_run()
    {
        using var run = new UiScreensRun();
        var prepare = run.ui.gamePrepareUI!.gameObject;
        Assert.True(prepare.activeSelf);
        Assert.Equal("Night Drive", run.ui.songName!.text);
        Assert.Equal("Night Drive", run.ui.songName.GetComponentInChildren<UiText>()!.text);
        var texts = new List<UiText>();
        prepare.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.text == "Click, Space or Enter");

        run.Touch(new Vector2(540, 960));

        Assert.True(run.game.isLive);
        Assert.False(prepare.activeSelf);
        // Starting the run switches off the title's parent object, not just the text itself.
        Assert.False(run.ui.songName.gameObject.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void The_revival_count_down_shows_three_two_one_zero_then_closes_to_the_result_on_the_next_step()
    {
        using var run = new UiScreensRun(step: 0.25f);
        run.game.GameStart();
        run.game.GameOver();
        var revival = run.ui.gameRevivalUI!;
        var seen = new List<string>();
        float? closeShownAt = null;
        while (run.result.opened == 0 && seen.Count < 40)
        {
            run.Frame();
            // The offer appears some frames after the game over, and those frames have no
            // count-down to read.
            if (!revival.isShowing)
            {
                continue;
            }
            var text = revival.countDownText!.text;
            // A number stays up for several quarter-second frames, so it is noted only when it
            // changes.
            if (seen.Count == 0 || seen[^1] != text)
            {
                seen.Add(text);
            }
            if (closeShownAt is null && revival.closeButton!.activeSelf)
            {
                closeShownAt = revival.countDownTime;
            }
        }

        Assert.Equal(["3", "2", "1", "0"], seen);
        Assert.NotNull(closeShownAt);
        // The close button comes up in the last second. At steps of 0.25 the first reading is 1 or
        // 0.75, and 0.74 leaves room for rounding.
        Assert.InRange(closeShownAt.Value, 0.74f, 1f);
        Assert.Equal(1, run.result.opened);
        Assert.False(revival.isShowing);
    }

    [Fact]
    public void Three_touches_on_the_overlay_with_two_and_a_half_seconds_left_close_the_offer_on_the_third()
    {
        using var run = new UiScreensRun(step: 0.25f);
        run.game.GameStart();
        run.Crash();
        var revival = run.ui.gameRevivalUI!;
        Assert.True(revival.isShowing);
        // Quarter steps bring the count-down to 2.5; the small margin keeps a rounding error from
        // costing one more frame.
        while (revival.countDownTime > 2.5f + 0.001f)
        {
            run.Frame();
        }
        // Stopping scaled time holds the count-down still, so the drops below come from the
        // touches alone: 2.5, 1.5, 0.5, and the third uses up the rest.
        run.engine.Time.timeScale = 0f;

        run.Touch(Corner);
        Assert.Equal(1.5f, revival.countDownTime, 3);
        run.Touch(Corner);
        Assert.Equal(0.5f, revival.countDownTime, 3);
        Assert.True(revival.isShowing);
        run.Touch(Corner);

        Assert.False(revival.isShowing);
        Assert.Equal(1, run.result.opened);
    }

    [Fact]
    public void Continuing_returns_to_the_prepare_screen_and_exhausted_revivals_go_straight_to_the_result()
    {
        using var run = new UiScreensRun(remote: new RemoteConfig { Reborn_MaxReborn = 1 });
        run.game.GameStart();
        run.Crash();
        // This takes the single revival the settings allow, so the second crash has none left to
        // offer.
        run.ui.gameRevivalUI!.FreeContinue();
        run.Frame();

        Assert.Equal(1, run.game.continueCount);
        Assert.True(run.ui.gamePrepareUI!.gameObject.activeSelf);
        Assert.False(run.ui.gameRevivalUI.isShowing);
        run.game.GameStart();
        run.Crash();

        Assert.False(run.ui.gameRevivalUI.isShowing);
        Assert.Equal(1, run.result.opened);
    }

    [Fact]
    public void A_revival_granted_without_the_offer_button_closes_the_offer_and_stops_its_count_down()
    {
        using var run = new UiScreensRun();
        run.game.GameStart();
        run.Crash();
        var revival = run.ui.gameRevivalUI!;
        Assert.True(revival.isShowing);

        run.game.GameRevival();
        // Four seconds outlast the count-down, so one left running would have opened the result by
        // now.
        run.Run(4f);

        Assert.False(revival.isShowing);
        Assert.Null(revival.ie);
        Assert.Equal(0, run.result.opened);
        Assert.True(run.ui.gamePrepareUI!.gameObject.activeSelf);
    }

    [Fact]
    public void A_back_key_pauses_a_run_a_second_one_resumes_it_and_only_the_quit_button_ends_it_without_a_revival_offer()
    {
        using var run = new UiScreensRun();
        run.game.GameStart();

        run.Back();
        var pause = run.ui.gamePauseUI!;
        Assert.True(pause.gameObject.activeSelf);
        Assert.Equal(0f, run.engine.Time.timeScale);
        // The overlay is still halfway through its fade after a quarter second, which shows that
        // the fade goes on while the time scale is 0.
        run.Run(0.25f);
        Assert.InRange(pause.overlay!.alpha, 0.3f, 0.7f);
        run.Back();
        run.Run(0.5f);

        Assert.False(pause.gameObject.activeSelf);
        Assert.Equal(1f, run.engine.Time.timeScale);
        Assert.True(run.game.isLive);
        Assert.Equal(0, run.result.opened);

        run.Back();
        Assert.True(pause.gameObject.activeSelf);
        // Revivals are still left here, yet quitting leads to the result without offering one.
        pause.Quit_Click();
        run.Run(0.5f);

        Assert.False(pause.gameObject.activeSelf);
        Assert.False(run.ui.gameRevivalUI!.isShowing);
        Assert.Equal(1, run.result.opened);
    }

    [Fact]
    public void A_touch_anywhere_on_the_pause_screen_resumes_the_run()
    {
        using var run = new UiScreensRun();
        run.game.GameStart();
        run.Back();

        run.Touch(new Vector2(540, 500));

        Assert.False(run.ui.gamePauseUI!.gameObject.activeSelf);
        Assert.Equal(1f, run.engine.Time.timeScale);
        Assert.True(run.game.isLive);
    }

    [Fact]
    public void A_back_key_on_the_prepare_screen_after_a_revival_saves_the_run_and_goes_home()
    {
        using var run = new UiScreensRun();
        bool home = false;
        run.ui.goHome = () => home = true;
        run.game.GameStart();
        run.game.IncreaseDiamond(3);
        run.game.IncreaseScore(40, false);
        run.Crash();
        run.ui.gameRevivalUI!.FreeContinue();
        // The frame lets the revival bring back the prepare screen, so the back key lands there
        // and not on the offer.
        run.Frame();

        run.Back();

        Assert.True(home);
        Assert.Equal(40, run.records.GetBestScore("song7"));
        // The list holds exactly one entry, so the diamonds of the run are credited once and in
        // one sum.
        Assert.Equal([(3, "COLLECT_DIAMOND")], run.records.diamondChanges);
    }

    [Fact]
    public void A_back_key_closes_a_popup_before_it_reaches_the_run()
    {
        using var run = new UiScreensRun();
        run.game.GameStart();
        run.ui.ShowMessage("CANT_LOAD_SONG");
        run.Run(0.4f);

        // The open popup uses up this key press, which is why the pause screen must stay closed.
        run.Back();

        Assert.False(run.ui.gamePauseUI!.gameObject.activeSelf);
        Assert.True(Tempotrail.Shell.Util.FindOpen("MessagePopup") is null);
    }

    [Fact]
    public void A_back_key_on_the_result_screen_goes_home_and_credits_the_run_only_once()
    {
        using var run = new UiScreensRun(realResult: true);
        bool home = false;
        run.ui.goHome = () => home = true;
        // These records credit the player data, which the balance below is read from; the
        // fixture's own keep their changes in memory.
        run.game.records = new Tempotrail.Session.PlayerRunRecords();
        run.game.GameStart();
        run.Frame();
        // Read once the run has started, so the difference covers only what is earned from here
        // on.
        int before = run.data.GetDiamonds();
        run.game.IncreaseDiamond(4);
        run.game.GameCompleted();
        run.Run(3f);
        var screen = (GameResultScreen)run.ui.gameResultUI!;
        Assert.True(screen.isShowing);
        // The credit is already in the balance while the result is showing; going home must leave
        // it as it is.
        int balance = run.data.GetDiamonds();

        run.Back();

        Assert.True(home);
        Assert.Equal(balance, run.data.GetDiamonds());
        // The 4 diamonds collected raise the balance by 8.
        Assert.Equal(before + 8, balance);
    }

    /// <summary>
    /// Height over width decides: 2048 / 1536 is about 1.33 and raises the title, 1920 / 1080 is
    /// about 1.78 and does not. The row at exactly 1.6, 1200 by 1920, is not raised either.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1200, 1920, false)]
    [InlineData(1280, 720, true)]
    public void Only_windows_no_taller_than_one_point_six_widths_raise_the_title(float width, float height, bool raised) =>
        Assert.Equal(raised, UIController.ShouldRaiseTitle(width, height));

    /// <summary>
    /// An index before the first note gives an empty bar and one past the end a full one. A song of
    /// one note is full at index 0, and a song without notes stays empty instead of dividing by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(19, 40, 0.5f)]
    [InlineData(-1, 40, 0f)]
    [InlineData(45, 40, 1f)]
    [InlineData(0, 2, 0f)]
    [InlineData(1, 2, 1f)]
    [InlineData(0, 1, 1f)]
    [InlineData(0, 0, 0f)]
    public void The_progress_bar_stays_within_its_track_also_for_songs_of_two_notes_or_fewer(int note, int count, float fill) =>
        Assert.Equal(fill, GameProgressUI.Progress(note, count), 4);

    [Fact]
    public void Stars_light_up_by_index_and_diamonds_pulse_when_counted()
    {
        using var run = new UiScreensRun();
        var progress = run.ui.gameProgressUI!;
        // Star indexes start at 1, so 2 lights the middle star; 7 has no star and must change
        // nothing.
        progress.ActiveStar(2);
        progress.ActiveStar(7);
        // This update comes before any diamond is collected and must not pulse, so the one after
        // the two diamonds accounts for the single pulse.
        run.ui.UpdateDiamondInGameUI();
        run.game.IncreaseDiamond(2);
        run.ui.UpdateDiamondInGameUI();

        Assert.Equal([false, true, false], new[] { progress.star1, progress.star2, progress.star3 }.Select(s => s!.activeSelf));
        Assert.Equal("2", run.ui.diamondInGameUI!.lbDiamondInGame!.text);
        Assert.Equal(1, run.ui.diamondInGameUI.pulses);
    }
}
