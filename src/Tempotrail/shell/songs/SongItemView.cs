/*
 * Creates the reusable row views of the song list and wires their presses to the SongItem
 * component. Build makes the panel, then Disk, Texts and Controls add their parts and store each
 * one in the item's fields. Alternatives for the same place, such as the disk glyphs and the
 * action buttons, are all created up front and stacked; SongItem.SetSong later shows those that
 * fit the row's kind. Positions depend on the row height on the left side and on fixed offsets
 * from the right edge on the other.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Songs;

/// <summary>Builds one row view in code: the panel, the disk on the left, the name and score, and the controls on the right.</summary>
public static class SongItemView
{
    public const float Width = 1000f;
    public const float Gap = 16f;
    public const float NameSize = 44f;
    public const float NameSpacing = 1.5f;

    /// <summary>The badge's top below the row's top, on the name's line, and how much lower the second line is.</summary>
    public const float BadgeTop = -28f;
    /// <summary>
    /// SongItem.SetSong subtracts this from BadgeTop when the badge does not fit beside the name:
    /// -28 - 62 puts it at -90.
    /// </summary>
    public const float LineStep = 62f;

    /// <summary>The stars and the score on the second line.</summary>
    public const float ScoreWidth = 290f;

    /// <summary>Where the rank begins, from the row's left edge.</summary>
    public const float RankLeft = Width - 430f;

    /// <summary>
    /// Each serves as anchor and pivot at once, so offsets run inward from the row's edge: positive
    /// from Left, negative from Right.
    /// </summary>
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>
    /// Returns a hidden view at offset zero; SetSong fills it but neither moves nor activates the
    /// row itself, so the caller does both.
    /// </summary>
    public static SongItem Build(UiRect content, SongList list, float rowHeight)
    {
        ArgumentNullException.ThrowIfNull(content);
        // The gap is taken out of the row's height, with 60 as the floor: a row height of 176
        // gives a panel of 160, and anything below 76 gives 60.
        var height = Math.Max(60f, rowHeight - Gap);
        var rect = content.CreateRect("Row").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Width, height), new Vector2(0.5f, 1));
        var item = rect.gameObject.AddComponent<SongItem>();
        item.list = list;
        item.rect = rect;
        item.imgSongItem = rect.AddImage(NeonStyle.Panel, 30f);
        item.imgSongItem.outlineWidth = 3f;
        // A press on the panel opens the details; the disk, rank, heart and action buttons get
        // handlers of their own through Press.
        rect.AddButton(item.ShowDetails_Click).hoverTint = new Color(1.25f, 1.25f, 1.35f);
        Disk(rect, item, height);
        Texts(rect, item, height);
        Controls(rect, item);
        rect.gameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// The disk is 36 less than the panel's height, so a panel of 160 has a disk of 124.
    /// </summary>
    private static void Disk(UiRect row, SongItem item, float height)
    {
        var size = height - 36f;
        var disk = row.CreateRect("Disk").Place(Left, new Vector2(20, 0), new Vector2(size, size), Left);
        item.imgBgDisk = disk.AddImage(NeonStyle.PanelRaised, size / 2);
        item.imgBgDisk.outlineWidth = 4f;
        Press(disk, item.ItemPlaySong);
        // The glyphs overlap in the disk's centre and start hidden; ShowDisk picks one by the
        // row's kind, and SetPreview switches between play, pause, loading and progress.
        item.diskPlayIcon = Glyph(disk, "Play", "▶", size * 0.42f, NeonStyle.Cyan, 5f);
        item.diskPauseIcon = Glyph(disk, "Pause", "‖", size * 0.5f, NeonStyle.Magenta, 0f);
        item.diskLoadingIcon = Glyph(disk, "Loading", "…", size * 0.5f, NeonStyle.Ink, 0f);
        item.diskUpIcon = Glyph(disk, "Up", "↑", size * 0.5f, NeonStyle.Gold, 0f);
        item.diskDotIcon = Glyph(disk, "Dot", "♥", size * 0.42f, NeonStyle.Magenta, 0f);
        item.diskProgressText = disk.Label("Progress", "", 32f, NeonStyle.Ink, bold: true);
    }

    private static void Texts(UiRect row, SongItem item, float height)
    {
        // The texts start 24 past the disk: its left offset 20, its size and that space add up to
        // height + 8, or 168 for a panel of 160. The disk's offset and size in Disk must change
        // along with this.
        var x = height - 36f + 44f;
        var name = row.Label("Name", "", NameSize, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        name.wrap = false;
        name.letterSpacing = NameSpacing;
        name.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(x, -22), new Vector2(520, 60), new Vector2(0, 1));
        item.nameText = name;

        var unlock = row.Label("Unlock", "", 34f, NeonStyle.InkDim, alignment: TextAnchor.MiddleLeft);
        unlock.wrap = false;
        unlock.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(x, 22), new Vector2(520, 56), Vector2.Zero);
        item.unlockText = unlock;

        // Takes the same box as the unlock text above; SetSong shows one or the other, never both.
        var score = row.CreateRect("Score").Place(new Vector2(0, 0), new Vector2(x, 22), new Vector2(520, 56), Vector2.Zero);
        item.scoreObj = score.gameObject;
        var stars = score.Label("Stars", "", 40f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        stars.GetComponent<UiRect>()!.Place(Left, Vector2.Zero, new Vector2(150, 56), Left);
        item.starsText = stars;
        var best = score.Label("Best", "", 36f, NeonStyle.InkDim, bold: true, alignment: TextAnchor.MiddleLeft);
        best.GetComponent<UiRect>()!.Place(Left, new Vector2(150, 0), new Vector2(300, 56), Left);
        item.bestScoreText = best;

        // The x given here is provisional, as SetSong moves the badge after the name or down to
        // the score's line.
        var label = row.CreateRect("Label").Place(new Vector2(0, 1), new Vector2(x, BadgeTop), new Vector2(96, 48), new Vector2(0, 1));
        var badge = label.AddImage(NeonStyle.Magenta, 24f);
        // Keeps the badge from taking pointer hits meant for the row beneath it.
        badge.raycastTarget = false;
        item.labelText = label.Label("Text", "", 28f, Color.white, bold: true);
        item.labelText.letterSpacing = 1.5f;
        item.labelObj = label.gameObject;

        var tip = row.Label("FavoriteTip", LocalizationManager.Text("FAVORITE_TIP"), 36f, NeonStyle.InkDim, alignment: TextAnchor.MiddleLeft);
        tip.GetComponent<UiRect>()!.Place(Left, new Vector2(x, 0), new Vector2(Width - x - 40, height - 20), Left);
        item.favoriteTip = tip.gameObject;
    }

    private static void Controls(UiRect row, SongItem item)
    {
        // Its left edge is 330 + 100 = 430 from the row's right edge, the figure RankLeft is built
        // on; SetSong uses that to decide whether the badge fits, so the two must agree.
        var rank = row.CreateRect("Rank").Place(Right, new Vector2(-330, 0), new Vector2(100, 100), Right);
        Press(rank, item.Rank_Click);
        var caption = rank.Label("Caption", LocalizationManager.Text("RANK"), 28f, NeonStyle.InkDim, bold: true);
        caption.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(100, 34), new Vector2(0.5f, 1));
        item.rankText = rank.Label("Text", "--", 38f, NeonStyle.Cyan, bold: true);
        item.rankText.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(100, 54), new Vector2(0.5f, 0));
        item.rankObj = rank.gameObject;

        // SetSong shows this button but leaves its two glyphs alone; which heart shows is settled
        // by SetFavorite, also when a view is reused.
        var heart = row.CreateRect("Favorite").Place(Right, new Vector2(-222, 0), new Vector2(96, 96), Right);
        Press(heart, item.Favorite_Click);
        item.favoriteActive = Glyph(heart, "On", "♥", 64f, NeonStyle.Magenta, 0f);
        item.favoriteInactive = Glyph(heart, "Off", "♥", 64f, NeonStyle.InkDim.WithAlpha(0.35f), 0f);
        item.favoriteButton = heart.gameObject;

        // The four buttons share one place and one handler; SetSong shows at most one, and the
        // list receives the item to tell the kinds apart.
        item.playButton = Action(row, "PlayButton", "▶", NeonStyle.Magenta, Color.white, item.ItemClick);
        item.videoButton = Action(row, "VideoButton", "▶ AD", NeonStyle.PanelRaised, NeonStyle.Magenta, item.ItemClick);
        item.uploadButton = Action(row, "UploadButton", "+", NeonStyle.PanelRaised, NeonStyle.Gold, item.ItemClick);
        var buy = Action(row, "BuyButton", "", NeonStyle.PanelRaised, NeonStyle.Gold, item.ItemClick);
        var buyRect = buy.GetComponent<UiRect>()!;
        buyRect.Gem(new Vector2(40, 0), 52f);
        item.priceText = buyRect.Label("Price", "", 40f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        item.priceText.GetComponent<UiRect>()!.Stretch(74, 0, 10, 0);
        item.buyButton = buy;
    }

    /// <summary>
    /// Starts hidden, because SetSong turns on just the button its row needs. The onClick parameter
    /// is the System delegate, which shares this method's name.
    /// </summary>
    private static Platform.GameObject Action(UiRect row, string name, string glyph, Color fill, Color ink, Action onClick)
    {
        var rect = row.CreateRect(name).Place(Right, new Vector2(-20, 0), new Vector2(180, 104), Right);
        var image = rect.AddImage(fill, 52f);
        image.outlineColor = ink;
        image.outlineWidth = 3f;
        var text = rect.Label("Text", glyph, 48f, ink, bold: true);
        Press(rect, onClick);
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    /// <summary>
    /// Returns the label's object, still hidden, so callers can toggle it without keeping the text
    /// component.
    /// </summary>
    private static Platform.GameObject Glyph(UiRect parent, string name, string glyph, float size, Color ink, float shiftX)
    {
        var label = parent.Label(name, glyph, size, ink, bold: true);
        label.GetComponent<UiRect>()!.anchoredX = shiftX;
        label.gameObject.SetActive(false);
        return label.gameObject;
    }

    /// <summary>
    /// Adds the ButtonPress component beside the button, which the row's own panel button goes
    /// without.
    /// </summary>
    private static void Press(UiRect rect, Action onClick)
    {
        var button = rect.AddButton(onClick);
        button.hoverTint = new Color(1.25f, 1.25f, 1.3f);
        button.pressedTint = new Color(0.72f, 0.72f, 0.8f);
        rect.gameObject.AddComponent<ButtonPress>();
    }
}
