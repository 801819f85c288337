namespace Tempotrail.Platform.UI;

/// <summary>
/// Fits one line of text into a width: at its own size when it fits, else smaller down to a least size, else at the
/// least size cut short with an ellipsis.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "…";

    // Rounding in a measure that is not quite linear in the size must not cut a text that was scaled to fit.
    private const float Slack = 0.5f;

    /// <summary>Sets the label's text and size to fit <paramref name="maxWidth"/>; returns the width it is drawn at.</summary>
    public static float Fit(UiText label, string text, float fontSize, float maxWidth, float leastSize, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        label.wrap = false;
        float Width(string s, float size) => measure.Width(s, size, label.bold, label.letterSpacing);
        var width = Width(text, fontSize);
        if (width <= maxWidth + Slack || width <= 0)
        {
            return Set(label, text, fontSize, width);
        }
        // The spacing between letters does not shrink with the size, so one proportional step can fall a little
        // short: a few more steps close in before the text is cut.
        var size = fontSize;
        for (var step = 0; step < 4 && size > leastSize; step++)
        {
            size = Math.Max(leastSize, size * maxWidth / width);
            width = Width(text, size);
            if (width <= maxWidth + Slack)
            {
                return Set(label, text, size, width);
            }
        }
        var kept = text.TrimEnd();
        while (kept.Length > 1 && Width(kept + Ellipsis, size) > maxWidth)
        {
            kept = kept[..^1].TrimEnd();
        }
        var cut = kept + Ellipsis;
        return Set(label, cut, size, Width(cut, size));
    }

    private static float Set(UiText label, string text, float size, float width)
    {
        label.text = text;
        label.fontSize = size;
        return width;
    }
}
