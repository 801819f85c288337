namespace Tempotrail.Desktop.UI;

/// <summary>The code points the fonts are rasterised with.</summary>
internal static class FontGlyphs
{
    /// <summary>What the game's own texts use: Latin-1, the punctuation and symbols, the home screen's icons.</summary>
    public static int[] First()
    {
        var list = new List<int>();
        Range(list, 32, 126);
        Range(list, 160, 255);
        Symbols(list);
        return [.. list];
    }

    /// <summary>Latin with its extensions, Greek, Cyrillic and the symbols: what song titles may hold besides.</summary>
    public static int[] Full()
    {
        var list = new List<int>();
        Range(list, 32, 126);
        Range(list, 160, 591);
        Range(list, 0x370, 0x3FF);
        Range(list, 0x400, 0x482);
        Range(list, 0x48A, 0x4FF);
        Symbols(list);
        return [.. list];
    }

    /// <summary>
    /// The set that draws <paramref name="text"/> too, or null when <paramref name="current"/> does already. A letter
    /// of the alphabetic scripts brings the whole <see cref="Full"/> set (one atlas for every such title); any other
    /// code point a font covers (a CJK ideograph) comes alone, since those scripts are far too large to rasterise
    /// whole. Code points no font covers are left out: they are drawn as the font's fallback glyph either way.
    /// Without <paramref name="wholeScripts"/> every code point comes alone (a few known words, such as the
    /// languages' own names, need no alphabet of a thousand glyphs).
    /// </summary>
    public static HashSet<int>? Extend(HashSet<int> current, string text, Func<int, bool> covered, bool wholeScripts = true)
    {
        HashSet<int>? extended = null;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32 || current.Contains(c) || extended?.Contains(c) == true || !covered(c))
            {
                continue;
            }
            extended ??= [.. current];
            if (wholeScripts && IsAlphabetic(c))
            {
                extended.UnionWith(Full());
            }
            extended.Add(c);
        }
        return extended;
    }

    /// <summary>Whether every character of <paramref name="text"/> (but those no font covers) is in <paramref name="set"/>.</summary>
    public static bool Covers(HashSet<int> set, string text, Func<int, bool> covered) => Extend(set, text, covered) is null;

    private static bool IsAlphabetic(int c) => c <= 0x4FF;

    private static void Symbols(List<int> list)
    {
        Range(list, 0x2010, 0x2027);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x266B, 0x2713]);
        // The home screen's icons.
        list.AddRange([0x2039, 0x203A, 0x25B6, 0x25C0, 0x25C6, 0x2600, 0x263A, 0x265B, 0x2699]);
        // The gifts' and the achievements' icons.
        list.AddRange([0x21BB, 0x266C, 0x2726, 0x27A4]);
    }

    private static void Range(List<int> list, int from, int to)
    {
        for (int c = from; c <= to; c++)
        {
            list.Add(c);
        }
    }
}
