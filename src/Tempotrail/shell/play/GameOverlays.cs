/*
 * Builds four screens that lie over the road and stores their components on the UIController,
 * which is left to show them. Each screen's object is made inactive before anything is added, so
 * its component gets its references while the screen is still hidden. Where a button calls a
 * method of the component, the component has to exist before the button. The game and the tutorial
 * are read from the controller during the build, so they must be set beforehand.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Play;

/// <summary>The screens over the road: touch to start, pause, revival offer and the tutorial hint.</summary>
internal static class GameOverlays
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(UiRect root, UIController controller)
    {
        controller.gamePrepareUI = Prepare(root, controller.game);
        controller.gamePauseUI = Pause(root, controller);
        controller.gameRevivalUI = Revival(root, controller);
        controller.tutorialPopup = Tutorial(root);
    }

    private static GamePrepare Prepare(UiRect root, GameManager? game)
    {
        var screen = root.CreateRect("GamePrepare").FullBleed();
        screen.gameObject.SetActive(false);
        // Invisible, but it fills the screen and catches a tap anywhere. The hint's own background
        // has raycastTarget off, so a tap on the hint reaches this image as well.
        screen.AddImage(Color.clear);
        var hint = screen.CreateRect("Hint").Place(Centre, new Vector2(0, -560), new Vector2(760, 150));
        var back = hint.AddImage(NeonStyle.Panel, 75f);
        back.outlineColor = NeonStyle.Cyan;
        back.outlineWidth = 4f;
        back.raycastTarget = false;
        var label = hint.Label("Text", LocalizationManager.Text("TAP_TO_START"), 64f, NeonStyle.Ink, bold: true);
        label.glowColor = NeonStyle.Cyan;
        label.letterSpacing = 6f;
        // The pulse sits on the hint, so pill and text move as one. The key list below is a child
        // of the screen instead and keeps still; its box starts 20 units under the hint's.
        var pulse = hint.gameObject.AddComponent<Pulse>();
        pulse.amount = 0.05f;
        pulse.fade = 0.25f;
        // The keys that tap, where a new player looks first; it stays below the hint, off the road ahead.
        var keys = screen.Label("Keys", LocalizationManager.Text("TAP_KEYS"), NeonStyle.BodySize, NeonStyle.Ink);
        keys.glowColor = NeonStyle.Cyan;
        keys.GetComponent<UiRect>()!.Place(Centre, new Vector2(0, -690), new Vector2(860, 70));
        var prepare = screen.gameObject.AddComponent<GamePrepare>();
        prepare.game = game;
        return prepare;
    }

    private static GamePause Pause(UiRect root, UIController controller)
    {
        var screen = root.CreateRect("GamePause").FullBleed();
        screen.gameObject.SetActive(false);
        screen.AddImage(Color.clear);
        var overlay = screen.CreateRect("Overlay").Stretch();
        overlay.AddImage(NeonStyle.Dim).raycastTarget = false;

        // A panel in the half of the screen the vehicle is not in (the upper half, below the score, unless it is there).
        var content = overlay.CreateRect("Content").Place(Centre, new Vector2(0, GamePause.PanelOffset), new Vector2(900, GamePause.PanelHeight));
        // Dimmer and panel both let taps through to the clear image on the screen object, which
        // also holds GamePause. Turning raycastTarget on here would make the panel catch the taps
        // that fall on it.
        content.AsPanel(NeonStyle.Cyan).raycastTarget = false;
        var heading = content.Title("Paused", LocalizationManager.Text("PAUSED"), NeonStyle.Cyan);
        heading.fontSize = 120f;
        heading.letterSpacing = 12f;
        // The rows reach from 285 above the panel's centre (this heading) to 281 below it (the
        // quit button), so a GamePause.PanelHeight under 570 would let them stick out.
        heading.GetComponent<UiRect>()!.Place(Centre, new Vector2(0, 200), new Vector2(840, 170));
        var tutorialHint = content.Label("PauseTitle", LocalizationManager.Text("TUTORIAL_TAP"), NeonStyle.BodySize, NeonStyle.Gold);
        tutorialHint.GetComponent<UiRect>()!.Place(Centre, new Vector2(0, 55), new Vector2(820, 130));
        var resume = content.Label("Resume", LocalizationManager.Text("TAP_TO_RESUME"), NeonStyle.BodySize, NeonStyle.Ink);
        resume.GetComponent<UiRect>()!.Place(Centre, new Vector2(0, -65), new Vector2(820, 80));
        resume.gameObject.AddComponent<Pulse>().fade = 0.25f;

        var pause = screen.gameObject.AddComponent<GamePause>();
        pause.game = controller.game;
        pause.tutorial = controller.tutorial;
        pause.overlay = overlay;
        // The field pauseTitle gets the tutorial hint, not the large heading, which the component
        // has no reference to.
        pause.pauseTitle = tutorialHint.gameObject;
        pause.panel = content;
        if (root.gameObject.GetComponentInParent<UiCanvas>() is { } canvas)
        {
            // Worked out at each call, so it uses the game the controller has at that moment,
            // while pause.game keeps the one from the build. Without a canvas above the root the
            // function is not set.
            pause.vehicleHeight = () => VehicleOnCanvas.Height(controller.game?.character, canvas);
        }
        var quit = content.SecondaryButton("Quit", LocalizationManager.Text("QUIT"), pause.Quit_Click);
        quit.GetComponent<UiRect>()!.Place(Centre, new Vector2(0, -215), new Vector2(460, 132));
        return pause;
    }

    private static GameRevival Revival(UiRect root, UIController controller)
    {
        var screen = root.CreateRect("GameRevival").FullBleed();
        screen.gameObject.SetActive(false);
        var overlay = screen.CreateRect("Overlay").Stretch();
        // Unlike the pause screen's dimmer, this one stays a raycast target, so a tap beside the
        // window stops here and does not reach the road.
        overlay.AddImage(NeonStyle.Dim);

        var window = screen.CreateRect("Window").Place(Centre, new Vector2(0, 80), new Vector2(860, 900));
        window.AsPanel(NeonStyle.Magenta);
        var title = window.Title("Title", LocalizationManager.Text("CONTINUE_TITLE"), NeonStyle.Magenta);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(780, 120), new Vector2(0.5f, 1));

        var ring = window.CreateRect("Ring").Place(Centre, new Vector2(0, 90), new Vector2(300, 300));
        var ringImage = ring.AddImage(NeonStyle.Night, 150f);
        ringImage.outlineColor = NeonStyle.Gold;
        ringImage.outlineWidth = 6f;
        ringImage.raycastTarget = false;
        var number = ring.Label("CountDown", "3", 190f, NeonStyle.Gold, bold: true);
        number.glowColor = NeonStyle.Gold;
        var bar = window.CreateRect("Timer").Place(Centre, new Vector2(0, -110), new Vector2(560, 18));
        bar.AddImage(NeonStyle.PanelRaised, 9f).raycastTarget = false;
        var fill = bar.CreateRect("Fill").Stretch();
        var fillImage = fill.AddImage(NeonStyle.Gold, 9f);
        fillImage.raycastTarget = false;

        var revival = screen.gameObject.AddComponent<GameRevival>();
        revival.game = controller.game;
        revival.controller = controller;
        revival.overlay = overlay;
        revival.countDownText = number;
        // The timer bar's fill is what the component gets as its countdown image; the ring around
        // the number is only decoration.
        revival.countDownImg = fillImage;
        var go = window.PrimaryButton("Continue", LocalizationManager.Text("FREE_CONTINUE"), revival.FreeContinue);
        go.AtBottom(170f, 560f);
        revival.continueButton = go.gameObject;
        var close = window.SecondaryButton("CloseButton", LocalizationManager.Text("NO_THANKS"), revival.Cancel);
        close.AtBottom(40f, 400f).sizeDelta = new Vector2(400, 104);
        // The screen is inactive by now, so the search has to include inactive objects (true);
        // otherwise it would find no label and this line would throw.
        close.GetComponentInChildren<UiText>(true)!.fontSize = 42f;
        revival.closeButton = close.gameObject;
        return revival;
    }

    private static TutorialPopup Tutorial(UiRect root)
    {
        var obj = root.engine.CreateObject("TutorialPopup", root.transform);
        obj.SetActive(false);
        var popup = PopupFrame.Build<TutorialPopup>(obj, 640f, "TUTORIAL_TITLE", out var panel);
        // The controller keeps its reference to this popup, so closing must leave the object alive
        // for the next time it is shown.
        popup.destroyOnClose = false;
        popup.animate = PopUpAnimate.FADE_SLIDE;
        popup.bg!.color = NeonStyle.Dim.WithAlpha(0.45f);
        panel.anchoredY = -340f;
        PopupFrame.Body(panel, LocalizationManager.Text("TUTORIAL_TAP"), 180f, 200f).color = NeonStyle.Ink;
        panel.PrimaryButton("GotIt", LocalizationManager.Text("TUTORIAL_GOT_IT"), popup.Close).AtBottom(60f, 420f);
        return popup;
    }
}
