using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>Breaks a text into lines that fit a width, at spaces (and at explicit line breaks).</summary>
internal static class TextLayout
{
    public static List<string> Wrap(Font font, string text, float size, float spacing, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || Measure(font, paragraph, size, spacing).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate, size, spacing).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    public static Vector2 Measure(Font font, string text, float size, float spacing) =>
        text.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(font, text, size, spacing);
}
