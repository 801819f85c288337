/*
 * Builds the home screen's buttons from a rect, a rounded panel image and a glyph label. Round and
 * Tile differ in shape and contents, and both finish in Press, which attaches the click handler
 * and the press feedback. They set the button's size but not its position, so the caller places
 * the rect of the button it gets back. Badge is hung on a button that already exists.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Home;

/// <summary>The home screen's buttons: round icon buttons, tiles with an icon and a caption, and the badge.</summary>
internal static class HomeIcons
{
    public static UiButton Round(UiRect parent, string name, string glyph, Color ink, Action onClick, float size = 120f, float glyphScale = 0.55f)
    {
        var rect = parent.CreateRect(name);
        rect.sizeDelta = new Vector2(size, size);
        // Half the side as corner radius makes the square a circle: 60 for the default size of
        // 120.
        var image = rect.AddImage(NeonStyle.Panel, size / 2);
        image.outlineColor = ink;
        image.outlineWidth = 4f;
        var icon = rect.Label("Icon", glyph, size * glyphScale, ink, bold: true);
        icon.glowColor = ink.WithAlpha(0.6f);
        return Press(rect, onClick);
    }

    public static UiButton Tile(UiRect parent, string name, string glyph, string captionKey, Color ink, Action onClick)
    {
        var rect = parent.CreateRect(name);
        rect.sizeDelta = new Vector2(188, 196);
        var image = rect.AddImage(NeonStyle.Panel, 34f);
        image.outlineColor = ink.WithAlpha(0.8f);
        image.outlineWidth = 3f;
        var icon = rect.Label("Icon", glyph, 76f, ink, bold: true);
        icon.glowColor = ink.WithAlpha(0.5f);
        // The icon's box hangs from the top and covers 22 to 122 of the 196; the caption's stands
        // on the bottom and begins at 128, so the two boxes stay 6 apart.
        icon.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(180, 100), new Vector2(0.5f, 1));
        var label = rect.Label("Caption", "", 30f, NeonStyle.Ink, bold: true).Localize(captionKey);
        label.letterSpacing = 1.5f;
        label.wrap = false;
        label.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(184, 50), new Vector2(0.5f, 0));
        return Press(rect, onClick);
    }

    /// <summary>A small magenta count in the button's top-right corner, hidden at 0.</summary>
    public static UiText Badge(UiRect button, out UiRect badge)
    {
        // Anchor and pivot are both the top-right corner, so the offset pushes the badge 12 past
        // the button's top and right edges.
        badge = button.CreateRect("Badge").Place(new Vector2(1, 1), new Vector2(12, 12), new Vector2(64, 64), new Vector2(1, 1));
        var dot = badge.AddImage(NeonStyle.Magenta, 32f);
        dot.outlineColor = Color.white;
        dot.outlineWidth = 3f;
        // The dot takes no pointer hits, so it does not cover the button's corner.
        dot.raycastTarget = false;
        var count = badge.Label("Count", "0", 34f, Color.white, bold: true);
        // HomeManager.UpdateBadgeCount turns it on once the count is above 0.
        badge.gameObject.SetActive(false);
        return count;
    }

    private static UiButton Press(UiRect rect, Action onClick)
    {
        var button = rect.AddButton(onClick);
        button.hoverTint = new Color(1.2f, 1.2f, 1.25f);
        button.pressedTint = new Color(0.72f, 0.72f, 0.8f);
        rect.gameObject.AddComponent<ButtonPress>();
        return button;
    }
}
