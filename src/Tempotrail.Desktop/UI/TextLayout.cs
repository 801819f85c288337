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
            foreach (var (word, spaced) in Words(paragraph))
            {
                var candidate = line.Length == 0 ? word : line + (spaced ? " " : "") + word;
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

    /// <summary>
    /// The pieces a line may break between: words at spaces, and in Chinese and Japanese, which set no spaces, each
    /// character on its own, except that closing punctuation stays with the character before it and opening
    /// punctuation with the one after it. <c>spaced</c> tells whether a space stood before the piece.
    /// </summary>
    public static List<(string word, bool spaced)> Words(string paragraph)
    {
        var words = new List<(string, bool)>();
        foreach (var spacedWord in paragraph.Split(' '))
        {
            bool spaced = true;
            int start = 0;
            for (int i = 0; i < spacedWord.Length; i++)
            {
                bool breakBefore = i > start && IsIdeographic(spacedWord[i]) && !IsClosing(spacedWord[i]) && !IsOpening(spacedWord[i - 1]);
                bool breakAfterPrevious = i > start && IsIdeographic(spacedWord[i - 1]) && !IsOpening(spacedWord[i - 1]) && !IsClosing(spacedWord[i]);
                if (breakBefore || breakAfterPrevious)
                {
                    words.Add((spacedWord[start..i], spaced));
                    spaced = false;
                    start = i;
                }
            }
            words.Add((spacedWord[start..], spaced));
        }
        return words;
    }

    private static bool IsIdeographic(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static bool IsClosing(char c) => "、。，．：；！？）」』】〉》ー…・".Contains(c, StringComparison.Ordinal);

    private static bool IsOpening(char c) => "（「『【〈《".Contains(c, StringComparison.Ordinal);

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
