using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>
/// The look shared by every dialog and screen: deep violet panels edged in neon cyan, magenta for the main action,
/// gold for rewards, and type sized for a phone held at arm's length (design units of the 1080-wide canvas).
/// </summary>
public static class NeonStyle
{
    public static readonly Color Night = Color.FromHex("#0B0A1F");
    public static readonly Color Panel = Color.FromHex("#171338F2");
    public static readonly Color PanelRaised = Color.FromHex("#221C4E");
    public static readonly Color Cyan = Color.FromHex("#22E5FF");
    public static readonly Color Magenta = Color.FromHex("#FF3EC8");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Ink = Color.FromHex("#F4F3FF");
    public static readonly Color InkDim = Color.FromHex("#B4B0E0");
    public static readonly Color Dim = Color.FromHex("#05041AB8");

    public const float TitleSize = 88f;
    public const float HeadingSize = 64f;
    public const float BodySize = 46f;
    public const float ButtonSize = 52f;
    public const float SmallSize = 38f;
    public const float Radius = 36f;

    /// <summary>
    /// Spreads the element far past the canvas edges, so a dimming layer also covers the bars beside the portrait
    /// area in a wide window (and catches taps there).
    /// </summary>
    public static UiRect FullBleed(this UiRect rect) => rect.Stretch(-4000, -4000, -4000, -4000);

    /// <summary>The currency's picture: the road's cut diamond, in its colour.</summary>
    public const string GemTexture = "ui/gem.png";

    /// <summary>
    /// The currency icon as a child of <paramref name="parent"/>, centred on <paramref name="center"/> (relative to
    /// the parent's middle-left when <paramref name="fromLeft"/>, else to its middle), so a pulse grows it about its
    /// own middle rather than over the number beside it.
    /// </summary>
    public static UiRect Gem(this UiRect parent, Vector2 center, float size, bool fromLeft = true)
    {
        var gem = parent.CreateRect("Gem").Place(fromLeft ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0.5f), center, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var image = gem.AddImage(Color.white);
        image.texturePath = GemTexture;
        image.raycastTarget = false;
        return gem;
    }

    /// <summary>A dark panel with a glowing edge.</summary>
    public static UiImage AsPanel(this UiRect rect, Color? edge = null)
    {
        var image = rect.AddImage(Panel, Radius);
        image.outlineColor = edge ?? Cyan;
        image.outlineWidth = 4f;
        return image;
    }

    /// <summary>A label that ignores presses, filling its parent unless placed afterwards.</summary>
    public static UiText Label(this UiRect parent, string name, string text, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = parent.CreateRect(name).Stretch();
        var label = rect.AddText(text, size, color, alignment);
        label.bold = bold;
        return label;
    }

    /// <summary>Large glowing heading.</summary>
    public static UiText Title(this UiRect parent, string name, string text, Color glow)
    {
        var label = parent.Label(name, text, TitleSize, Ink, bold: true);
        label.glowColor = glow;
        label.letterSpacing = 4f;
        return label;
    }

    /// <summary>The main action: a filled magenta pill with white type.</summary>
    public static UiButton PrimaryButton(this UiRect parent, string name, string text, Action onClick) =>
        MakeButton(parent, name, text, Magenta, Color.white, Color.white.WithAlpha(0.85f), onClick);

    /// <summary>A quieter action: a dark pill with a cyan edge and cyan type.</summary>
    public static UiButton SecondaryButton(this UiRect parent, string name, string text, Action onClick) =>
        MakeButton(parent, name, text, PanelRaised, Cyan, Cyan, onClick);

    /// <summary>A round close button with a cross.</summary>
    public static UiButton CloseButton(this UiRect parent, string name, Action onClick)
    {
        var rect = parent.CreateRect(name).Place(new Vector2(1, 1), new Vector2(-28, -28), new Vector2(96, 96), new Vector2(1, 1));
        var image = rect.AddImage(PanelRaised, 48f);
        image.outlineColor = Cyan;
        image.outlineWidth = 3f;
        var cross = rect.Label("X", "×", 72f, Cyan, bold: true);
        cross.gameObject.GetComponent<UiRect>()!.anchoredY = 4f;
        var button = rect.AddButton(onClick);
        rect.gameObject.AddComponent<ButtonPress>();
        return button;
    }

    private static UiButton MakeButton(UiRect parent, string name, string text, Color fill, Color ink, Color edge, Action onClick)
    {
        var rect = parent.CreateRect(name);
        rect.sizeDelta = new Vector2(560, 132);
        var image = rect.AddImage(fill, 66f);
        image.outlineColor = edge;
        image.outlineWidth = 3f;
        var label = rect.Label("Text", text, ButtonSize, ink, bold: true);
        label.letterSpacing = 3f;
        var button = rect.AddButton(onClick);
        button.hoverTint = new Color(1.2f, 1.2f, 1.25f);
        button.pressedTint = new Color(0.72f, 0.72f, 0.8f);
        rect.gameObject.AddComponent<ButtonPress>();
        return button;
    }
}
