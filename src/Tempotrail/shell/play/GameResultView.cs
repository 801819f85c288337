/*
 * Builds the result screen once and connects its labels, images and buttons to a single GameResult
 * component, which fills them in later and handles the clicks. Build creates the root and that
 * component first, because the section helpers store their pieces in its fields and bind buttons
 * to its methods. Most sections stand at fixed heights from the top, so moving one means checking
 * its neighbours; the bottom menu hangs from the lower edge. Suggestions also depends on the order
 * in which the root's children are created.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Session;

namespace Tempotrail.Shell.Play;

/// <summary>
/// The result screen on the UI canvas in the game's neon style: the song title with its favourite badge below the
/// top bar's wallet, three stars, the score with the best and the rank, the diamond total with the steps that make
/// it up, the suggested songs, the menu, replay and share buttons, and the offer to watch the run again. Heights are
/// design units from the top.
/// </summary>
public static class GameResultView
{
    /// <summary>The title's line: below the wallet and the change label under it.</summary>
    public const float TitleY = 315;
    /// <summary>
    /// The widest the title may run. The title's box is 20 wider, and the favourite badge's
    /// furthest position is derived from it, so both follow a change here.
    /// </summary>
    public const float TitleMaxWidth = 810;

    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The first colour stage of each theme's scenery: the city's pink, the forest's mint, the rocks' blue.
    private static readonly Color[] ThemeColors = [Color.FromHex("#FF2E97"), Color.FromHex("#2EFFB0"), Color.FromHex("#3B7BFF")];

    /// <summary>Builds the screen, hidden, under the canvas and returns its component.</summary>
    public static GameResult Build(UiCanvas canvas, int slotCount = 3)
    {
        var root = canvas.CreateRect("GameResult").Stretch();
        var result = root.gameObject.AddComponent<GameResult>();
        result.canvas = canvas;
        result.flow = new ScreensResultFlow(canvas.engine);
        result.services = new Rewards.GameResultServices();
        root.CreateRect("Veil").FullBleed().AddImage(NeonStyle.Night.WithAlpha(0.97f));
        result.background = root.CreateRect("Background").Stretch().AddImage(Color.clear);
        result.sp_win_3star = "result/win_3star.png";
        root.gameObject.AddComponent<ResultBackdrop>().image = result.background;

        Title(root, result);
        Stars(root, result);
        Figures(root, result);
        Suggestions(root, result, slotCount);
        Menu(root, result);
        Watch(root, result);

        // Hidden only now: unlike the overlays, this root is active while its parts are added, so
        // components here are created on an active object.
        root.gameObject.SetActive(false);
        return result;
    }

    /// <summary>
    /// Places a child by its centre: fromTop is the distance to the middle, negated because y grows
    /// upwards. The title at 315 with a height of 90 therefore covers 270 to 360.
    /// </summary>
    private static UiRect At(UiRect parent, string name, float fromTop, Vector2 size) =>
        parent.CreateRect(name).Place(Top, new Vector2(0, -fromTop), size, Centre);

    private static void Title(UiRect root, GameResult result)
    {
        var title = At(root, "SongName", TitleY, new Vector2(TitleMaxWidth + 20, 90)).AddText("", 56, NeonStyle.Ink);
        title.bold = true;
        title.glowColor = NeonStyle.Magenta;
        result.songName = title;
        // One label serves both fields, so writing either changes the same text.
        result.songNameWhite = title;
        result.titleMaxWidth = TitleMaxWidth;
        // 810 / 2 + 15 = 420 units right of the centre. The badge is pivoted on its left edge and
        // 76 wide, so at that limit it ends at 496.
        result.favoriteMaxX = (TitleMaxWidth / 2) + 15;

        // The favourite badge sits at the title's right end; the screen moves it along the title's width.
        var holder = At(root, "FavoriteHolder", TitleY, new Vector2(0, 0));
        var badge = holder.CreateRect("Favorite").Place(Centre, Vector2.Zero, new Vector2(76, 76), new Vector2(0, 0.5f));
        var ring = badge.AddImage(NeonStyle.PanelRaised, 38f);
        ring.outlineColor = NeonStyle.Magenta;
        ring.outlineWidth = 3f;
        badge.AddButton(result.FavoriteButton_Click);
        badge.gameObject.AddComponent<ButtonPress>();
        result.favoriteButton = badge;
        // Both hearts lie on the same spot and neither is switched off here; which one shows is
        // left to the result component.
        result.favoriteActive = badge.Label("On", "♥", 52f, NeonStyle.Magenta, bold: true).gameObject;
        result.favoriteInactive = badge.Label("Off", "♥", 52f, NeonStyle.InkDim.WithAlpha(0.6f)).gameObject;
    }

    /// <summary>
    /// Each slot keeps an empty outline and gets a lit star over it, hidden at first; only the lit
    /// one goes to the result. The middle star is larger and 24 higher. Between it and its
    /// neighbours 35 units stay free: 230 - 90 - 105.
    /// </summary>
    private static void Stars(UiRect root, GameResult result)
    {
        var row = At(root, "Stars", 470, new Vector2(720, 220));
        UiRect Star(int k, float x, float size)
        {
            var slot = row.CreateRect("Slot" + k).Place(Centre, new Vector2(x, k == 2 ? 24 : 0), new Vector2(size, size));
            slot.Label("Empty", "☆", size * 0.95f, NeonStyle.InkDim.WithAlpha(0.45f));
            var lit = slot.CreateRect("Star" + k).Stretch();
            var glyph = lit.AddText("★", size * 0.95f, NeonStyle.Gold);
            glyph.glowColor = NeonStyle.Gold;
            lit.gameObject.SetActive(false);
            return lit;
        }

        result.star1 = Star(1, -230, 180);
        result.star2 = Star(2, 0, 210);
        result.star3 = Star(3, 230, 180);
        var effect = At(root, "WinningEffect", 592, new Vector2(900, 66));
        var cheer = effect.AddText(LocalizationManager.Text("PERFECT_RUN"), 52, NeonStyle.Gold);
        cheer.bold = true;
        cheer.glowColor = NeonStyle.Gold;
        cheer.letterSpacing = 8f;
        effect.gameObject.AddComponent<Pulse>().amount = 0.05f;
        result.winningEffect = effect.gameObject;
    }

    private static void Figures(UiRect root, GameResult result)
    {
        At(root, "ScoreCaption", 660, new Vector2(600, 56)).AddText(LocalizationManager.Text("SCORE"), 46, NeonStyle.InkDim).letterSpacing = 10f;
        var score = At(root, "Score", 772, new Vector2(960, 170)).AddText("0", 160, NeonStyle.Ink);
        score.bold = true;
        score.glowColor = NeonStyle.Cyan;
        result.scoreText = score;

        var best = At(root, "Best", 910, new Vector2(400, 84));
        // The best pill and the rank button make a pair at the same height: centres at -215 and
        // 215, each 400 wide, which leaves 30 units between them.
        best.anchoredX = -215;
        var pill = best.AddImage(NeonStyle.Panel, 42f);
        pill.outlineColor = NeonStyle.Gold;
        pill.outlineWidth = 3f;
        var caption = best.Label("Caption", LocalizationManager.Text("BEST_CAPTION"), 40, NeonStyle.InkDim, alignment: TextAnchor.MiddleLeft);
        caption.GetComponent<UiRect>()!.Stretch(36, 0, 0, 0);
        var value = best.Label("Value", "", 46, NeonStyle.Gold, bold: true);
        result.bestScoreText = value;
        var badge = best.gameObject.AddComponent<BestScoreBadge>();
        badge.value = value;
        badge.caption = caption;

        var row = At(root, "DiamondRow", 1005, new Vector2(400, 84));
        result.diamondRow = row.gameObject;
        var gem = row.Gem(new Vector2(-80, 0), 64f, fromLeft: false);
        gem.gameObject.name = "Icon";
        result.diamondIcon = gem;
        var amount = row.Label("Diamonds", "+0", 60, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        amount.GetComponent<UiRect>()!.Place(Centre, new Vector2(110, 0), new Vector2(260, 84));
        amount.glowColor = NeonStyle.Gold;
        result.diamondText = amount;
        result.diamondSteps = Steps(row);

        var rank = root.SecondaryButton("Rank", LocalizationManager.Text("RANK"), result.Rank_Click);
        var rankRect = rank.GetComponent<UiRect>()!;
        rankRect.Place(Top, new Vector2(215, -910), new Vector2(400, 84), Centre);
        var rankLabel = rank.GetComponentInChildren<UiText>(true)!;
        rankLabel.fontSize = 44;
        rankLabel.alignment = TextAnchor.MiddleLeft;
        rankLabel.GetComponent<UiRect>()!.Stretch(44, 0, 0, 0);
        // The button's own label moves to the left and this second one shows the rank at the
        // right; "--" stands there until a rank is filled in.
        var rankValue = rankRect.Label("Value", "--", 44, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleRight);
        rankValue.GetComponent<UiRect>()!.Stretch(0, 0, 44, 0);
        result.rankText = rankValue;
    }

    // Under the total, in the row's own object: hidden with it when the run pays nothing.
    private static DiamondSteps Steps(UiRect row)
    {
        // The holder has no size, so the steps are placed around a point 1097 from the top (1005 +
        // 92). They cover 1051 to 1143, between the diamond row, which ends at 1047, and the next
        // caption, which starts at 1166.
        var holder = row.CreateRect("Steps").Place(Centre, new Vector2(0, -92), new Vector2(0, 0));
        var steps = holder.gameObject.AddComponent<DiamondSteps>();
        (steps.collectedStep, steps.collectedText) = Step(holder, "Collected", LocalizationManager.Text("ON_THE_ROAD"));
        (steps.bonusStep, steps.bonusText) = Step(holder, "Bonus", LocalizationManager.Text("STAR_BONUS"));
        (steps.doubleStep, steps.doubleText) = Step(holder, "Double", LocalizationManager.Text("DOUBLED"));
        return steps;
    }

    private static (UiRect, UiText) Step(UiRect holder, string name, string caption)
    {
        // Each step starts at the same point, so the three lie on top of one another; setting them
        // apart is not done here.
        var step = holder.CreateRect(name).Place(Centre, Vector2.Zero, new Vector2(300, 92));
        var back = step.AddImage(NeonStyle.Panel, 24f);
        back.outlineColor = NeonStyle.Gold.WithAlpha(0.45f);
        back.outlineWidth = 2f;
        var value = step.Label("Value", "", 40, NeonStyle.Gold, bold: true);
        // Of the step's 92 units the caption takes 6 to 38 and the value 38 to 88, so the two meet
        // without overlapping. Change one inset and the other has to follow.
        value.GetComponent<UiRect>()!.Stretch(0, 38, 0, 4);
        var label = step.Label("Caption", caption, 24, NeonStyle.InkDim);
        label.GetComponent<UiRect>()!.Stretch(0, 6, 0, 54);
        label.letterSpacing = 3f;
        return (step, value);
    }

    private static void Suggestions(UiRect root, GameResult result, int slotCount)
    {
        At(root, "NextCaption", 1192, new Vector2(900, 52)).AddText(LocalizationManager.Text("NEXT_UP"), 44, NeonStyle.Cyan).letterSpacing = 10f;
        for (var i = 0; i < slotCount; i++)
        {
            // The position in this list equals the index the slot passes to NextSong_Click, so the
            // slots must be added in order.
            result.liUnlockSong.Add(Slot(root, result, i));
        }
        // Finds the caption by counting back over the slots just added: with 15 children and three
        // slots, 15 - 3 - 1 = 11. Any other child added to the root after the caption would make
        // this pick the wrong object.
        var caption = root.transform.GetChild(root.transform.childCount - slotCount - 1).gameObject;
        // The watcher sits on the root, not on the caption it targets, so it does not go inactive
        // together with it.
        var watcher = root.gameObject.AddComponent<ShownWithAny>();
        watcher.target = caption;
        watcher.watched.AddRange(result.liUnlockSong.Select(s => s.gameObject));
    }

    private static ResultSongSlot Slot(UiRect root, GameResult result, int index)
    {
        // Rows are 124 high at steps of 140, leaving 16 between them; the third is centred at 1565
        // and ends at 1627.
        var rect = At(root, "NextSong" + index, 1285 + (index * 140), new Vector2(920, 124));
        var back = rect.AddImage(NeonStyle.Panel, 36f);
        back.outlineColor = NeonStyle.Cyan.WithAlpha(0.55f);
        back.outlineWidth = 3f;
        // The handler captures this call's own index. Written inside the for loop with its
        // counter, each handler would share one variable and pass its final value.
        rect.AddButton(() => result.NextSong_Click(index));
        rect.gameObject.AddComponent<ButtonPress>().hoverScale = 1.02f;
        var slot = rect.gameObject.AddComponent<ResultSongSlot>();
        var disk = rect.CreateRect("Disk").Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 96), Centre);
        var diskImage = disk.AddImage(NeonStyle.Magenta, 48f);
        diskImage.outlineColor = Color.white.WithAlpha(0.7f);
        diskImage.outlineWidth = 3f;
        disk.CreateRect("Hole").Place(Centre, Vector2.Zero, new Vector2(26, 26)).AddImage(NeonStyle.Night, 13f);
        slot.themeDisk = diskImage;
        slot.themeColors = ThemeColors;
        slot.nameText = rect.CreateRect("Name").Place(new Vector2(0, 0.5f), new Vector2(156, 0), new Vector2(470, 100), new Vector2(0, 0.5f))
            .AddText("", 44, NeonStyle.Ink, TextAnchor.MiddleLeft);
        // A long name stays on one line. Its box runs from 156 to 626 and the action pill starts
        // at 686.
        slot.nameText.wrap = false;
        var action = rect.CreateRect("ActionPill").Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(210, 88), new Vector2(1, 0.5f));
        var pill = action.AddImage(NeonStyle.Magenta, 44f);
        pill.raycastTarget = false;
        slot.actionText = action.Label("Action", "", 40, Color.white, bold: true);
        // A price reads as diamonds: the gem stands before it, the number moves over.
        slot.priceGem = action.Gem(new Vector2(46, 0), 46f).gameObject;
        rect.gameObject.SetActive(false);
        return slot;
    }

    // At the top left, level with the wallet at the top right: to watch this run again, and the song's best run
    // under it when that is another one.
    private static void Watch(UiRect root, GameResult result)
    {
        // Unlike At, this pivots on the top left corner, so fromTop is the button's upper edge:
        // the first covers 120 to 204, the second 218 to 302. Both start hidden.
        GameObject Button(string name, string key, float fromTop, Action click)
        {
            var button = root.SecondaryButton(name, LocalizationManager.Text(key), click);
            button.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(50, -fromTop), new Vector2(300, 84), new Vector2(0, 1));
            var label = button.GetComponentInChildren<UiText>(true)!;
            label.fontSize = 36;
            label.letterSpacing = 2f;
            button.gameObject.SetActive(false);
            return button.gameObject;
        }

        result.watch.againButton = Button("WatchAgain", "WATCH_AGAIN", 120, result.WatchAgain_Click);
        result.watch.bestButton = Button("WatchBest", "WATCH_BEST", 218, result.WatchBest_Click);
    }

    private static void Menu(UiRect root, GameResult result)
    {
        // Anchored to the lower edge, so the menu keeps its 99 units from the bottom whatever the
        // canvas height, while the sections above are measured from the top.
        var menu = root.CreateRect("BottomMenu").Place(new Vector2(0.5f, 0), new Vector2(0, 99), new Vector2(1000, 130), new Vector2(0.5f, 0));
        result.bottomMenu = menu;
        void Place(UiButton button, float x, float width) =>
            button.GetComponent<UiRect>()!.Place(Centre, new Vector2(x, 0), new Vector2(width, 130));
        // The three buttons span -490 to -200, -180 to 180 and 200 to 490: gaps of 20 inside a
        // menu 1000 wide.
        Place(menu.SecondaryButton("Menu", LocalizationManager.Text("MENU"), result.Back_Click), -345, 290);
        Place(menu.PrimaryButton("Replay", LocalizationManager.Text("REPLAY"), result.Replay_Click), 0, 360);
        Place(menu.SecondaryButton("Share", LocalizationManager.Text("SHARE"), result.Share_Click), 345, 290);
    }
}
