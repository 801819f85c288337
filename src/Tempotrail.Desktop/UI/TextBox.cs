using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>A text laid out in its box: its lines, the size they are drawn at, and whether they still run over.</summary>
internal readonly record struct TextBlock(List<string> Lines, float Size, float Spacing, bool Overflows);

/// <summary>
/// Lays a label's text into its box, shrinking it when it does not fit: a line wider than the box, a word wider
/// than a wrapped line (which would be cut inside the word) or wrapped lines taller than the box make the text
/// smaller, step by step, down to <see cref="LeastScale"/> of its size. A single line may stand taller than its box
/// (an icon larger than its button is drawn so on purpose); only its width counts.
/// </summary>
internal static class TextBox
{
    public const float LeastScale = 0.5f;
    public const float LineHeight = 1.15f;

    private const float Step = 0.94f;

    // Rounding in the measure must not count a text that fits as one that runs over.
    private const float Slack = 0.5f;

    public static TextBlock Fit(Font font, string text, float size, float spacing, float width, float height, bool wrap)
    {
        var block = Lay(font, text, size, spacing, width, height, wrap);
        float least = size * LeastScale;
        float scale = 1f;
        while (block.Overflows && size * scale * Step >= least)
        {
            scale *= Step;
            block = Lay(font, text, size * scale, spacing * scale, width, height, wrap);
        }
        return block;
    }

    private static TextBlock Lay(Font font, string text, float size, float spacing, float width, float height, bool wrap)
    {
        var lines = TextLayout.Wrap(font, text, size, spacing, width, wrap);
        bool over = false;
        foreach (var line in lines)
        {
            over |= TextLayout.Measure(font, line, size, spacing).X > width + Slack;
        }
        if (wrap && !over)
        {
            over = WidestWord(font, text, size, spacing) > width + Slack || (lines.Count > 1 && lines.Count * size * LineHeight > height + Slack);
        }
        return new TextBlock(lines, size, spacing, over);
    }

    private static float WidestWord(Font font, string text, float size, float spacing)
    {
        float widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            foreach (var (word, _) in TextLayout.Words(paragraph))
            {
                widest = Math.Max(widest, TextLayout.Measure(font, word, size, spacing).X);
            }
        }
        return widest;
    }
}
