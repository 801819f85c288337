/*
 * Creates the HUD as a tree of rects under the given root and hands each piece that changes during
 * play to the component that drives it. Build calls one helper per piece and stores the results on
 * the UIController; the top bar alone goes back to the caller. The helpers only create and wire:
 * counts start at "0", and hidden pieces wait to be activated. The game is read from the
 * controller while building, so it has to be set there first.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Session;
using Tempotrail.Session.Ui;

namespace Tempotrail.Shell.Play;

/// <summary>The always-on part of the play screen: top bar, progress with stars, diamonds, title and perfect text.</summary>
internal static class GameHud
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private const float ScoreSize = 110f;

    /// <summary>Builds the HUD; returns the top bar, which the caller places above the result screen.</summary>
    public static GameObject Build(UiRect root, UIController controller)
    {
        // The fog starts fully transparent, so it shows only once a colour is set through
        // controller.fogBG. With raycastTarget off, this full-screen image does not catch taps
        // meant for what lies under it.
        var fog = root.CreateRect("FogBG").FullBleed();
        controller.fogBG = fog.AddImage(Color.clear);
        controller.fogBG.raycastTarget = false;

        controller.gameProgressUI = Progress(root, controller.game);
        controller.diamondInGameUI = Diamonds(root, controller.game);
        var bar = TopBar(root);
        controller.songName = Title(root);
        controller.perfectTextEfx = Perfect(root);
        return bar;
    }

    /// <summary>
    /// Holder and track are both 900 wide, so a fraction of the holder's width marks the same spot
    /// as that fraction of the fill. Resizing only one would shift the stars against the progress.
    /// </summary>
    private static GameProgressUI Progress(UiRect root, GameManager? game)
    {
        var holder = root.CreateRect("Progress").Place(Top, new Vector2(0, -56), new Vector2(900, 40), Top);
        var track = holder.CreateRect("Track").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 16));
        var trackImage = track.AddImage(NeonStyle.PanelRaised, 8f);
        trackImage.outlineColor = NeonStyle.Cyan.WithAlpha(0.35f);
        trackImage.outlineWidth = 2f;
        var fill = track.CreateRect("Fill").Stretch();
        var fillImage = fill.AddImage(NeonStyle.Cyan, 8f);
        fillImage.fillAmount = 0f;
        var progress = holder.gameObject.AddComponent<GameProgressUI>();
        progress.game = game;
        progress.progressBar = fillImage;
        progress.star1 = Star(holder, 1, 1f / 3f);
        progress.star2 = Star(holder, 2, 2f / 3f);
        // This mark's centre is at 873 of 900 units and its edge at 893, so it stays inside the
        // track's end. The fractions only place the marks; what lights a star is not decided here.
        progress.star3 = Star(holder, 3, 0.97f);
        return progress;
    }

    /// <summary>
    /// Makes a ring that stays visible and, inside it at the same size, a gold star that starts
    /// hidden. Only the inner object is returned, so switching it on or off leaves the ring in
    /// place.
    /// </summary>
    private static GameObject Star(UiRect holder, int index, float at)
    {
        var slot = holder.CreateRect("Mark" + index).Place(new Vector2(at, 0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        var ring = slot.AddImage(NeonStyle.Night, 20f);
        ring.outlineColor = NeonStyle.Gold.WithAlpha(0.6f);
        ring.outlineWidth = 3f;
        var lit = slot.CreateRect("star" + index).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var glow = lit.AddImage(NeonStyle.Gold, 20f);
        glow.outlineColor = Color.white;
        glow.outlineWidth = 3f;
        lit.gameObject.SetActive(false);
        return lit.gameObject;
    }

    private static DiamondInGameUI Diamonds(UiRect root, GameManager? game)
    {
        var pill = root.CreateRect("DiamondInGame").Place(new Vector2(0, 1), new Vector2(60, -120), new Vector2(210, 84), new Vector2(0, 1));
        var back = pill.AddImage(NeonStyle.Panel, 42f);
        back.outlineColor = NeonStyle.Gold.WithAlpha(0.7f);
        back.outlineWidth = 3f;
        var gem = pill.Gem(new Vector2(46, 0), 52f);
        var count = pill.Label("Count", "0", 50f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        count.GetComponent<UiRect>()!.Stretch(84, 0, 16, 0);
        var ui = pill.gameObject.AddComponent<DiamondInGameUI>();
        ui.game = game;
        ui.lbDiamondInGame = count;
        ui.diamondUIAnim = gem;
        return ui;
    }

    private static GameObject TopBar(UiRect root)
    {
        var bar = root.CreateRect("TopBar").Place(Top, new Vector2(0, -110), new Vector2(1080, 260), Top);
        // The bar stays inactive while its manager is added and gets its references, and is
        // switched on last, so whatever the manager does on becoming active finds its labels set.
        bar.gameObject.SetActive(false);
        var manager = bar.gameObject.AddComponent<TopBarManager>();

        // The score keeps to the top right corner, where the wallet sits when the score is hidden: the middle of the
        // window's top is where the road ahead runs.
        var score = bar.CreateRect("Score").Stretch();
        // The shadow is a second copy of the score, 4 units right of and 4 below the white one.
        // Both need the same text, or the shadow shows another number.
        var shadow = score.Label("ScoreBlack", "0", ScoreSize, NeonStyle.Magenta.WithAlpha(0.55f), bold: true, alignment: TextAnchor.UpperRight);
        shadow.GetComponent<UiRect>()!.Place(TopRight, new Vector2(-46, -16), new Vector2(520, 130), TopRight);
        var front = score.Label("ScoreWhite", "0", ScoreSize, NeonStyle.Ink, bold: true, alignment: TextAnchor.UpperRight);
        front.glowColor = NeonStyle.Cyan;
        front.GetComponent<UiRect>()!.Place(TopRight, new Vector2(-50, -12), new Vector2(520, 130), TopRight);
        var feedback = score.Label("Perfect", "", 40f, NeonStyle.Cyan, bold: true, alignment: TextAnchor.UpperRight);
        feedback.GetComponent<UiRect>()!.Place(TopRight, new Vector2(-50, -140), new Vector2(620, 60), TopRight);
        manager.scoreContainer = score.gameObject;
        manager.scoreTextBlack = shadow;
        manager.scoreTextWhite = front;
        manager.perfectScoreTextWhite = feedback;

        // The wallet covers 10 to 94 units down, the score's box 12 to 142 in the same corner.
        // They would overlap if shown together, hence a separate container for each.
        var wallet = bar.CreateRect("Diamonds").Place(TopRight, new Vector2(-50, -10), new Vector2(240, 84), TopRight);
        var back = wallet.AddImage(NeonStyle.Panel, 42f);
        back.outlineColor = NeonStyle.Gold.WithAlpha(0.7f);
        back.outlineWidth = 3f;
        wallet.Gem(new Vector2(46, 0), 52f);
        var amount = wallet.Label("Amount", "0", 48f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        amount.GetComponent<UiRect>()!.Stretch(84, 0, 16, 0);
        var change = wallet.Label("Change", "", 40f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleRight);
        change.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-10, -60), new Vector2(200, 56), new Vector2(1, 0));
        change.gameObject.SetActive(false);
        manager.diamondContainer = wallet.gameObject;
        manager.diamiondText = amount;
        manager.diamondPlusText = change;
        bar.gameObject.SetActive(true);
        return bar.gameObject;
    }

    /// <summary>
    /// The white label is a child of the magenta one, so placing or hiding the parent carries both.
    /// Only the parent is returned; the white copy is reached through it. The offsets (4, 26) and
    /// (-4, 4) add up to (0, 30), which centres the white text across the panel.
    /// </summary>
    private static UiText Title(UiRect root)
    {
        var panel = root.CreateRect("TitlePanel").Place(Top, new Vector2(0, -470), new Vector2(960, 240), Top);
        var shadow = panel.Label("SongName", "", 76f, NeonStyle.Magenta, bold: true);
        shadow.letterSpacing = 3f;
        shadow.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(4, 26), new Vector2(940, 180));
        var white = shadow.GetComponent<UiRect>()!.Label("TextWhite", "", 76f, NeonStyle.Ink, bold: true);
        white.letterSpacing = 3f;
        white.glowColor = NeonStyle.Magenta;
        white.GetComponent<UiRect>()!.Stretch().anchoredPosition = new Vector2(-4, 4);
        var line = panel.CreateRect("Line").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(360, 6));
        line.AddImage(NeonStyle.Cyan, 3f);
        return shadow;
    }

    private static GameObject Perfect(UiRect root)
    {
        // Below the vehicle, over the road already driven.
        var rect = root.CreateRect("PerfectText").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(900, 120));
        var label = rect.AddText(LocalizationManager.Text("PERFECT"), 80f, NeonStyle.Gold);
        label.bold = true;
        label.glowColor = NeonStyle.Gold;
        label.letterSpacing = 6f;
        rect.gameObject.AddComponent<PerfectTextEffect>();
        // Hidden until the object in controller.perfectTextEfx is activated. Its word was looked
        // up once, at building, and does not follow a later change of language.
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }
}
