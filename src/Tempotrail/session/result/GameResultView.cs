/*
 * Builds the result screen's object tree in code and connects it to a GameResult. Build adds the
 * component to the root first, because the helpers need it to bind click handlers, then stores
 * each created element in the field that GameResult later fills, moves or toggles. Positions set
 * here are starting values: opening the screen moves the favourite button and the bottom menu. The
 * tree is returned inactive, and GameResult.Active switches it on.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session;

/// <summary>A plain result screen on the UI canvas: texts, three stars, the suggestion slots and the buttons.</summary>
public static class GameResultView
{
    private static readonly Color Panel = new(0.05f, 0.04f, 0.12f, 0.92f);
    private static readonly Color Accent = new(0.2f, 0.9f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.25f);
    private static readonly Color ButtonColor = new(0.18f, 0.16f, 0.35f);

    /// <summary>Builds the screen, hidden, under the canvas and returns its component.</summary>
    public static GameResult Build(UiCanvas canvas, int slotCount = 3)
    {
        var root = canvas.CreateRect("GameResult").Stretch();
        var result = root.gameObject.AddComponent<GameResult>();
        result.background = root.AddImage(Panel);

        result.songName = Label(root, "SongName", new Vector2(0, -200), 52, Color.white);
        // One label serves both title fields, so Active writes the same text to it twice.
        result.songNameWhite = result.songName;
        result.favoriteButton = FavoriteButton(root, result);

        result.scoreText = Label(root, "Score", new Vector2(0, -340), 150, Accent);
        result.bestScoreText = Label(root, "Best", new Vector2(0, -470), 48, Color.white);
        result.rankText = Label(root, "Rank", new Vector2(0, -540), 40, Color.white);

        var row = root.CreateRect("DiamondRow").Place(new Vector2(0.5f, 1), new Vector2(0, -640), new Vector2(400, 80), new Vector2(0.5f, 0.5f));
        result.diamondRow = row.gameObject;
        // The -80 matches the x that GameResult.FillData sets for each new run; change both
        // together.
        result.diamondIcon = row.CreateRect("Icon").Place(new Vector2(0.5f, 0.5f), new Vector2(-80, 0), new Vector2(60, 60));
        result.diamondIcon.AddImage(Accent, 10);
        result.diamondText = Label(row, "Diamonds", new Vector2(40, 0), 56, Accent, new Vector2(0.5f, 0.5f));

        result.star1 = Star(root, "Star1", -220);
        result.star2 = Star(root, "Star2", 0);
        result.star3 = Star(root, "Star3", 220);
        // Left switched on under the hidden root; Active turns it off at each opening until three
        // stars turn it on.
        var effect = root.CreateRect("WinningEffect").Place(new Vector2(0.5f, 1), new Vector2(0, -880), new Vector2(900, 40));
        effect.AddText("PERFECT RUN", 44, Gold);
        result.winningEffect = effect.gameObject;

        for (var i = 0; i < slotCount; i++)
        {
            // Slots are added in index order, so a slot's index equals its place in liUnlockSong,
            // as NextSong_Click expects.
            result.liUnlockSong.Add(Slot(root, result, i));
        }

        // FillData sets the y again, to 140 with a banner or 99 without, and the three buttons
        // move along as children.
        result.bottomMenu = root.CreateRect("BottomMenu").Place(new Vector2(0.5f, 0), new Vector2(0, 99), new Vector2(1000, 140), new Vector2(0.5f, 0));
        Button(result.bottomMenu, "Menu", new Vector2(-330, 70), new Vector2(300, 120), "MENU", result.Back_Click);
        Button(result.bottomMenu, "Replay", new Vector2(0, 70), new Vector2(300, 120), "REPLAY", result.Replay_Click);
        Button(result.bottomMenu, "Share", new Vector2(330, 70), new Vector2(300, 120), "SHARE", result.Share_Click);
        Button(root, "Rank", new Vector2(380, -540), new Vector2(200, 80), "RANK", result.Rank_Click);

        root.gameObject.SetActive(false);
        return result;
    }

    /// <summary>
    /// Without an anchor the label hangs from the top centre, so a more negative y is lower. The
    /// height follows the font: size 150 gives 195.
    /// </summary>
    private static UiText Label(UiRect parent, string name, Vector2 position, float size, Color color, Vector2? anchor = null) =>
        parent.CreateRect(name).Place(anchor ?? new Vector2(0.5f, 1), position, new Vector2(900, size * 1.3f), new Vector2(0.5f, 0.5f))
            .AddText("", size, color);

    /// <summary>
    /// Starts hidden, as the star sequence reveals the stars one at a time. At 160 wide and 220
    /// apart, neighbours keep a gap of 60.
    /// </summary>
    private static UiRect Star(UiRect parent, string name, float x)
    {
        var star = parent.CreateRect(name).Place(new Vector2(0.5f, 1), new Vector2(x, -780), new Vector2(160, 160), new Vector2(0.5f, 0.5f));
        star.AddText("★", 150, Gold);
        star.gameObject.SetActive(false);
        return star;
    }

    /// <summary>A heart beside the title: gold when the song is a favourite, grey otherwise.</summary>
    private static UiRect FavoriteButton(UiRect parent, GameResult result)
    {
        // The pivot is on the left edge, so the x computed by SetUpFavorite is where the button
        // begins, not its centre.
        var rect = parent.CreateRect("Favorite").Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(80, 80), new Vector2(0, 0.5f));
        rect.AddImage(ButtonColor, 40);
        rect.AddButton(result.FavoriteButton_Click);
        // Both hearts fill the same rectangle; ShowFavorite leaves just one of them active.
        result.favoriteActive = rect.CreateRect("On").Stretch().AddText("♥", 56, Gold).gameObject;
        result.favoriteInactive = rect.CreateRect("Off").Stretch().AddText("♥", 56, new Color(0.55f, 0.55f, 0.65f)).gameObject;
        return rect;
    }

    private static UiRect Button(UiRect parent, string name, Vector2 position, Vector2 size, string text, Action onClick)
    {
        // The anchor depends on the parent's name. If the menu were renamed, its buttons' y of 70
        // would count from its top edge and lift them out of the 140-high bar.
        var anchor = parent.name == "BottomMenu" ? new Vector2(0.5f, 0) : new Vector2(0.5f, 1);
        var rect = parent.CreateRect(name).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        rect.AddImage(ButtonColor, 20);
        rect.AddButton(onClick);
        rect.CreateRect("Text").Stretch().AddText(text, 40, Color.white);
        return rect;
    }

    private static ResultSongSlot Slot(UiRect parent, GameResult result, int index)
    {
        // Rows are 150 high and 170 apart, leaving 20 between them: indexes 0, 1 and 2 sit at
        // -1020, -1190 and -1360.
        var rect = parent.CreateRect("NextSong" + index).Place(new Vector2(0.5f, 1), new Vector2(0, -1020 - (index * 170)), new Vector2(900, 150), new Vector2(0.5f, 0.5f));
        rect.AddImage(ButtonColor, 24);
        // As a parameter, index is separate for each slot; capturing Build's loop variable instead
        // would give all the handlers its final value.
        rect.AddButton(() => result.NextSong_Click(index));
        var slot = rect.gameObject.AddComponent<ResultSongSlot>();
        slot.themeDisk = rect.CreateRect("Disk").Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(110, 110), new Vector2(0.5f, 0.5f)).AddImage(Accent, 55);
        // Across the 900 width the disk covers 25 to 135, the name 160 to 660 and the action 680
        // to 880, so widening one means moving its neighbour.
        slot.nameText = rect.CreateRect("Name").Place(new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(500, 100), new Vector2(0, 0.5f)).AddText("", 44, Color.white, TextAnchor.MiddleLeft);
        slot.actionText = rect.CreateRect("Action").Place(new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(200, 100), new Vector2(0.5f, 0.5f)).AddText("", 40, Gold);
        rect.gameObject.SetActive(false);
        return slot;
    }
}
