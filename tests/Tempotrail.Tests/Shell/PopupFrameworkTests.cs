/*
 * Follows popups through their life on a PopupStage: opened by name, animated in, closed by a
 * call, a tap, a timer or the back key, and then destroyed or hidden. Animations move only when
 * the stage steps the engine, so a test opens a popup, runs a stretch of time and reads its
 * position, alpha or state. Tests of the back key must call BackKeyRules first, which registers
 * the popups' handlers.
 */
using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Shell;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Tests.Shell;

public sealed class PopupFrameworkTests
{
    [Fact]
    public void A_popup_opens_by_name_under_the_canvas_and_slides_its_window_into_place()
    {
        using var stage = new PopupStage();

        var popup = Util.ShowPopUp("Settings");

        Assert.NotNull(popup);
        Assert.Same(stage.canvas!.transform, popup.transform.parent);
        Assert.Equal("Settings", popup.popupName);
        // One frame catches the window still above its place. The 0.35 s after it are enough for
        // the slide to end at 0 with the background at full alpha.
        stage.Frame();
        Assert.True(popup.window!.anchoredY > 0, "the window starts above its place");
        stage.Run(0.35f);
        Assert.Equal(0f, popup.window.anchoredY, 3);
        Assert.Equal(1f, popup.bg!.GetComponent<UiRect>()!.alpha, 3);
    }

    [Fact]
    public void Without_a_UI_layer_or_a_template_nothing_is_made()
    {
        using (var bare = new PopupStage(withCanvas: false))
        {
            Assert.Null(Util.ShowPopUp("Settings"));
            Assert.Null(Util.ShowMessage("CANT_LOAD_SONG"));
            // Turns the lookup into a count of 0 or 1. Inactive objects are searched too, so a
            // popup made but left hidden would also fail.
            Assert.Equal(0, bare.engine.FindObjectOfType<PopupUI>(includeInactive: true) is null ? 0 : 1);
        }

        using var stage = new PopupStage();
        Assert.Null(Util.ShowPopUp("NoSuchPopup"));
    }

    [Fact]
    public void A_closed_popup_fades_out_and_is_gone_after_its_animation_and_closing_again_does_nothing()
    {
        using var stage = new PopupStage();
        var popup = Util.ShowPopUp("Tips")!;
        stage.Run(0.4f);

        popup.Close();
        // A repeated call must not restart the fade: the popup still exists 0.2 s after closing
        // and is gone after 0.4 s. The last call in this test shows that closing a destroyed popup
        // does not throw.
        popup.Close();
        Assert.True(popup.isClosing);
        stage.Run(0.2f);
        Assert.False(popup.gameObject.isDestroyed);
        stage.Run(0.2f);

        Assert.True(popup.gameObject.isDestroyed);
        popup.Close();
    }

    [Fact]
    public void A_fade_slide_popup_fades_in_in_place_and_slides_out_when_closed()
    {
        using var stage = new PopupStage();
        var popup = Util.ShowPopUp("Credit")!;
        popup.animate = PopUpAnimate.FADE_SLIDE;
        popup.destroyOnClose = false;
        // The popup began opening under its default animation, so switching it off and on makes it
        // open again under the mode just set.
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        stage.Run(0.15f);
        var bg = popup.bg!.GetComponent<UiRect>()!;
        // At 0.15 s the fade is part way through while the window is already at 0, so only the
        // alpha is animated on the way in.
        Assert.InRange(bg.alpha, 0.2f, 0.8f);
        Assert.Equal(0f, popup.window!.anchoredY, 3);

        popup.Close();
        stage.Run(0.27f);
        Assert.True(popup.window.anchoredY > 100f, "the window slides away");
        stage.Run(0.1f);

        // With destroyOnClose off, the end of the closing animation leaves the object inactive but
        // alive, so it can be shown again.
        Assert.False(popup.gameObject.activeSelf);
        Assert.False(popup.gameObject.isDestroyed);
    }

    /// <summary>
    /// The calls are joined in the order they came: a FUNC_RESULT message must show the result
    /// before it cancels the revival offer.
    /// </summary>
    [Theory]
    [InlineData(MessagePopup.FUNC_NONE, "cancel revival")]
    [InlineData(MessagePopup.FUNC_RESULT, "result,cancel revival")]
    public void Closing_a_message_runs_its_follow_up_and_ends_a_revival_offer(int func, string expected)
    {
        var host = new RecordingPopupHost();
        using var stage = new PopupStage(host: host);

        var message = Util.ShowMessage("Could not load", func, showCloseButton: true)!;
        stage.Run(0.4f);
        Assert.Equal("Could not load", message.message!.text);
        Assert.True(message.closeBtn!.activeSelf);
        Assert.Empty(host.calls);
        var ok = message.closeBtn.GetComponent<UiRect>()!.rect.center;
        // The rect and the touch count y from opposite edges of the 1920 high canvas, so y is
        // mirrored: 700 becomes 1220.
        stage.Tap(new Vector2(ok.X, 1920 - ok.Y));

        Assert.Equal(expected, string.Join(",", host.calls));
        Assert.True(message.isClosing);
    }

    [Fact]
    public void A_message_without_close_button_hides_it_and_a_small_message_closes_by_itself()
    {
        using var stage = new PopupStage();
        var message = Util.ShowMessage("Wait", 0, showCloseButton: false)!;
        var small = Util.ShowSmallMessage("Saved")!;
        stage.Frame();

        Assert.False(message.closeBtn!.activeSelf);
        Assert.True(small.closeBtn!.activeSelf);
        // Waits for the automatic close, its closing animation and a margin of 0.1 s. The plain
        // message stays open over the same time.
        stage.Run(small.autoCloseTime + small.animateTime + 0.1f);
        Assert.True(small.gameObject.isDestroyed);
        Assert.False(message.gameObject.isDestroyed);
    }

    [Fact]
    public void The_back_key_closes_open_popups_in_the_fixed_order_then_leaves_the_key_to_the_screens()
    {
        using var stage = new PopupStage();
        var rules = stage.BackKeyRules();
        bool screensAsked = false;
        // Stands in for the screens behind the popups: it runs only when no popup has taken the
        // key.
        rules.Add(Tempotrail.Progress.BackKeyOrder.Gameplay, () => screensAsked = true);
        var settings = Util.ShowPopUp("Settings")!;
        var tips = Util.ShowPopUp("Tips")!;
        var message = Util.ShowMessage("Hello")!;
        var exit = Util.ShowPopUp("ExitPopUp")!;
        stage.Run(0.4f);

        var closed = new List<string>();
        foreach (var _ in Enumerable.Range(0, 4))
        {
            stage.Back();
            // Popups closed by earlier presses may still count as closing, so names already noted
            // are skipped. First throws if a press closed nothing new.
            closed.Add(new[] { exit, message, tips, settings }.First(p => p.isClosing && !closed.Contains(p.popupName)).popupName);
            Assert.False(screensAsked);
        }
        stage.Run(0.4f);
        stage.Back();

        Assert.Equal(["ExitPopUp", "MessagePopup", "Tips", "Settings"], closed);
        Assert.True(screensAsked);
    }

    [Fact]
    public void A_mandatory_update_cannot_be_closed_with_the_back_key()
    {
        using var stage = new PopupStage();
        var rules = stage.BackKeyRules();
        // Set before the popup opens, so that it comes up in its mandatory form with the close
        // control hidden.
        Tempotrail.Services.RemoteConfig.instance.ForceUpdate = ForceUpdate.MANDATORY;
        var update = (ForceUpdate)Util.ShowPopUp("ForceUpdate")!;
        stage.Run(0.4f);

        stage.Back();

        Assert.False(update.closeChild!.activeSelf);
        Assert.True(update.isOpen);
        // Shows that handlers were registered, so the popup did not stay open merely because
        // nothing listened for the key.
        Assert.True(rules.count > 0);
    }
}
