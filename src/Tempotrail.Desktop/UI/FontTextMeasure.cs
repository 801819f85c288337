using Tempotrail.Platform.UI;

namespace Tempotrail.Desktop.UI;

/// <summary>Text widths from the fonts the texts are drawn in (Raylib's measure is linear in the size).</summary>
internal sealed class FontTextMeasure(FontLibrary fonts) : ITextMeasure
{
    public float Width(string text, float fontSize, bool bold, float letterSpacing)
    {
        fonts.Want(text);
        return TextLayout.Measure(bold ? fonts.Bold : fonts.Regular, text, fontSize, letterSpacing).X;
    }
}
