/*
 * Builds a UI tree step by step: a canvas from the engine, rects beneath it, then graphics and
 * buttons on a rect's own game object. The Add methods return the new component, not the rect, so
 * keep the rect to place it or add more.
 */
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Platform.UI;

/// <summary>Shorthands for building UI in code.</summary>
public static class UiObjects
{
    public static UiCanvas CreateCanvas(this Engine engine, string name = "UICanvas")
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreateObject(name).AddComponent<UiCanvas>();
    }

    /// <summary>A new element under a canvas or another element.</summary>
    public static UiRect CreateRect(this Component parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Starts as 100 by 100 units centred in the parent, until Place or Stretch is called.
        return parent.engine.CreateObject(name, parent.transform).AddComponent<UiRect>();
    }

    /// <summary>
    /// The image keeps raycastTarget on, so a decorative one laid over a button must turn it off.
    /// </summary>
    public static UiImage AddImage(this UiRect rect, Color color, float cornerRadius = 0)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.gameObject.AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// Wrapping stays on, so long text breaks at spaces.
    /// </summary>
    public static UiText AddText(this UiRect rect, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var label = rect.gameObject.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    public static UiButton AddButton(this UiRect rect, Action? onClick = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var button = rect.gameObject.AddComponent<UiButton>();
        // Without a handler the button is still added; callers can subscribe to Clicked later.
        if (onClick is not null)
        {
            button.Clicked += onClick;
        }

        return button;
    }
}
