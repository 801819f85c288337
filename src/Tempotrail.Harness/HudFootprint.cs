using System.Drawing;
using System.Numerics;
using Tempotrail.Platform.UI;

namespace Tempotrail.Harness;

/// <summary>
/// Where the screens cover the picture: the window rectangles of every element a canvas draws now, an image that is
/// not transparent or a text that is not empty. A text covers the extent of its glyphs in its rectangle (a generous
/// estimate from its size, spacing and alignment), not the whole rectangle it may write in. Layers that cover the
/// whole design area (a tint, a touch area) hide nothing and are left out.
/// </summary>
public static class HudFootprint
{
    /// <summary>A bold glyph's advance against the font size, on the wide side.</summary>
    private const float GlyphWidth = 0.68f;
    private const float LineHeight = 1.15f;
    private const float VisibleAlpha = 0.05f;

    /// <summary>Lays the canvas out for a window of <paramref name="screenSize"/> pixels and adds what it covers.</summary>
    public static void Collect(UiCanvas canvas, Vector2 screenSize, List<RectangleF> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(into);
        canvas.screenSize = screenSize;
        canvas.Layout();
        foreach (var element in canvas.drawOrder)
        {
            if (element.worldAlpha < VisibleAlpha || CoversEverything(element.rect, canvas.designSize))
            {
                continue;
            }
            if (Covered(element) is DesignRect covered && covered.width > 0 && covered.height > 0)
            {
                into.Add(ToScreen(canvas, covered));
            }
        }
    }

    private static bool CoversEverything(DesignRect rect, Vector2 design) =>
        rect.width >= design.X * 0.9f && rect.height >= design.Y * 0.9f;

    private static DesignRect? Covered(UiRect element)
    {
        var text = element.GetComponent<UiText>();
        if (text is { enabled: true } && !string.IsNullOrWhiteSpace(text.text) && text.color.a >= VisibleAlpha)
        {
            return Glyphs(element.rect, text, element.worldScale.Y);
        }
        var image = element.GetComponent<UiImage>();
        if (image is { enabled: true } && Math.Max(image.color.a * image.tint.a, image.outlineColor.a) >= VisibleAlpha)
        {
            return element.rect;
        }
        return null;
    }

    private static DesignRect Glyphs(DesignRect rect, UiText text, float scale)
    {
        float size = text.fontSize * scale;
        float line = text.text.Length * ((size * GlyphWidth) + (text.letterSpacing * scale));
        float lines = text.wrap && rect.width > 0 ? MathF.Max(1f, MathF.Ceiling(line / rect.width)) : 1f;
        float width = Math.Min(rect.width, line);
        float height = Math.Min(rect.height, size * LineHeight * lines);
        float x = Column(text.alignment) switch
        {
            0 => rect.x,
            1 => rect.center.X - (width / 2),
            _ => rect.xMax - width,
        };
        float y = Row(text.alignment) switch
        {
            0 => rect.yMax - height,
            1 => rect.center.Y - (height / 2),
            _ => rect.y,
        };
        return new DesignRect(x, y, width, height);
    }

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Column(TextAnchor anchor) => (int)anchor % 3;

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int Row(TextAnchor anchor) => (int)anchor / 3;

    private static RectangleF ToScreen(UiCanvas canvas, DesignRect rect)
    {
        var topLeft = canvas.DesignToScreen(new Vector2(rect.x, rect.yMax));
        var bottomRight = canvas.DesignToScreen(new Vector2(rect.xMax, rect.y));
        return RectangleF.FromLTRB(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }
}
