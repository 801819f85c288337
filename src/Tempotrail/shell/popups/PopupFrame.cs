using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups;

/// <summary>Builds the common frame of a popup template: the dimming background and the glowing panel with its title.</summary>
public static class PopupFrame
{
    public const float Width = 900f;

    /// <summary>Adds the popup component, a full-screen dimmer and a centred panel of the given height to a template object.</summary>
    public static T Build<T>(GameObject obj, float height, string? titleKey, out UiRect panel) where T : PopupUI, new()
    {
        var root = obj.AddComponent<UiRect>().FullBleed();
        _ = root;
        var bgRect = obj.engine.CreateObject("BG", obj.transform).AddComponent<UiRect>().FullBleed();
        var bg = bgRect.AddImage(NeonStyle.Dim);
        panel = obj.engine.CreateObject("Window", obj.transform).AddComponent<UiRect>();
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, height));
        panel.AsPanel();
        var popup = obj.AddComponent<T>();
        popup.bg = bg;
        popup.window = panel;
        if (titleKey is not null)
        {
            var title = panel.Title("Title", "", NeonStyle.Cyan).Localize(titleKey);
            title.fontSize = NeonStyle.HeadingSize;
            title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(Width - 160, 100), new Vector2(0.5f, 1));
        }
        return popup;
    }

    /// <summary>A body text block under the title.</summary>
    public static UiText Body(UiRect panel, string text, float top = 180f, float height = 260f)
    {
        var body = panel.Label("Body", text, NeonStyle.BodySize, NeonStyle.InkDim);
        body.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(Width - 120, height), new Vector2(0.5f, 1));
        return body;
    }

    /// <summary>Places a button at the panel's bottom, offset upward by y.</summary>
    public static UiRect AtBottom(this UiButton button, float y, float width = 560f)
    {
        var rect = button.GetComponent<UiRect>()!;
        rect.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(width, 132), new Vector2(0.5f, 0));
        return rect;
    }
}
