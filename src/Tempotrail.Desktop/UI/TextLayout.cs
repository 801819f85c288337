using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// Breaks a text into lines that fit a width, at spaces (and at explicit line breaks); a word wider than a line (a
/// long path) is broken too, after a separator where one fits.
/// </summary>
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
                if (Measure(font, candidate, size, spacing).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                // A word wider than a line of its own goes on lines of its own, the rest of it starting the next.
                var pieces = Pieces(font, word, size, spacing, maxWidth);
                lines.AddRange(pieces[..^1]);
                line = pieces[^1];
            }

            lines.Add(line);
        }

        return lines;
    }

    private static readonly char[] FolderSeparators = ['/', '\\'];
    private static readonly char[] Separators = ['/', '\\', '-', '_', '.'];

    private static List<string> Pieces(Font font, string word, float size, float spacing, float maxWidth)
    {
        var pieces = new List<string>();
        var rest = word;
        while (rest.Length > 1 && Measure(font, rest, size, spacing).X > maxWidth)
        {
            var fits = Fitting(font, rest, size, spacing, maxWidth);
            // After a folder's separator when one falls in the line's second half, else after any separator, else where it is full.
            var cut = rest.LastIndexOfAny(FolderSeparators, fits - 1, fits - 1) + 1;
            cut = cut > fits / 2 ? cut : rest.LastIndexOfAny(Separators, fits - 1, fits - 1) + 1;
            cut = cut > 0 ? cut : fits;
            pieces.Add(rest[..cut]);
            rest = rest[cut..];
        }

        pieces.Add(rest);
        return pieces;
    }

    /// <summary>How many leading characters fit the width; at least one.</summary>
    private static int Fitting(Font font, string text, float size, float spacing, float maxWidth)
    {
        int low = 1;
        int high = text.Length - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (Measure(font, text[..middle], size, spacing).X <= maxWidth)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return low;
    }

    public static Vector2 Measure(Font font, string text, float size, float spacing) =>
        text.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(font, text, size, spacing);
}
