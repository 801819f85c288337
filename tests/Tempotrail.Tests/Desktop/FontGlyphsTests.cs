using Tempotrail.Desktop.UI;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Desktop;

/// <summary>
/// The fonts are rasterised with the glyphs the texts use: a glyph handed to a font that lacks it would be drawn as
/// the font's empty box, and a shipped text with a letter neither font has could not be read at all.
/// </summary>
public sealed class FontGlyphsTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private static readonly FontSource Regular = FontSource.Read(Path.Combine(Fonts, "DejaVuSans.ttf"))!;
    private static readonly FontSource Cjk = FontSource.Read(Path.Combine(Fonts, "DroidSansFallbackFull.ttf"))!;

    [Fact]
    public void Every_letter_of_every_shipped_language_is_drawn_by_one_of_the_shipped_fonts()
    {
        var missing = LocalizationManager.ShippedCSVText().EnumerateRunes()
            .Where(rune => rune.Value >= 32 && !Regular.Coverage.Contains(rune.Value) && !Cjk.Coverage.Contains(rune.Value))
            .Select(rune => $"U+{rune.Value:X4}")
            .Distinct()
            .ToList();

        Assert.Empty(missing);
        Assert.Subset(FontGlyphs.Full().ToHashSet(), FontGlyphs.First().ToHashSet());
        Assert.Subset(Regular.Coverage, FontGlyphs.Full().Where(c => c is < 0x370 or > 0x3FF).ToHashSet());
    }

    [Theory]
    [InlineData('A', true, false)]
    [InlineData('Ж', true, false)]
    [InlineData('é', true, false)]
    [InlineData('中', false, true)]
    [InlineData('曲', false, true)]
    [InlineData('ス', false, true)]
    [InlineData('？', false, true)]
    public void Each_font_covers_its_scripts_as_its_character_map_says(char letter, bool regular, bool cjk)
    {
        Assert.Equal(regular, Regular.Coverage.Contains(letter));
        Assert.Equal(cjk, Cjk.Coverage.Contains(letter));
    }

    [Theory]
    [InlineData("Play", false, 0)]
    [InlineData("Играть", true, 0)]
    [InlineData("歌曲", true, 2)]
    [InlineData("歌曲 歌曲", true, 2)]
    [InlineData("\u0E01\uFFFF", false, 0)]
    public void A_text_extends_the_glyph_set_by_its_script_or_by_its_own_ideographs(string text, bool extends, int ideographs)
    {
        var first = FontGlyphs.First().ToHashSet();
        bool Covered(int c) => Regular.Coverage.Contains(c) || Cjk.Coverage.Contains(c);

        var extended = FontGlyphs.Extend(first, text, Covered);

        Assert.Equal(extends, extended is not null);
        if (extended is null)
        {
            return;
        }
        Assert.Superset(first, extended);
        Assert.Equal(ideographs, extended.Count(c => c >= 0x3000));
        Assert.Equal(text.Any(c => c is >= 'А' and <= 'я'), extended.IsSupersetOf(FontGlyphs.Full()));
        Assert.Null(FontGlyphs.Extend(extended, text, Covered));
    }

    /// <summary>
    /// The window opens with the glyphs of the current language's own texts; the languages' names ("简体中文",
    /// "Русский", listed only by the language popup) come a few frames later, with their own letters alone. A
    /// Latin-script language must not wait for the CJK font or the other alphabets before its first frame, and every
    /// text of its own must be in it.
    /// </summary>
    [Theory]
    [InlineData("English", false, false)]
    [InlineData("French", true, false)]
    [InlineData("Russian", true, false)]
    [InlineData("Japanese", false, true)]
    public void The_first_atlas_holds_the_current_language_and_the_languages_names_come_later(string language, bool alphabets, bool ideographs)
    {
        using var stage = new Tempotrail.Tests.Shell.PopupStage(withCanvas: false);
        var texts = LocalizationManager.instance;
        Assert.True(texts.GetDictionary(language));
        bool Covered(int c) => Regular.Coverage.Contains(c) || Cjk.Coverage.Contains(c);

        var opening = FontGlyphs.Extend(FontGlyphs.First().ToHashSet(), texts.CurrentTexts(), Covered) ?? FontGlyphs.First().ToHashSet();
        var later = FontGlyphs.Extend(opening, texts.LanguageNames(), Covered, wholeScripts: false);

        Assert.Equal(alphabets, opening.IsSupersetOf(FontGlyphs.Full()));
        Assert.Equal(ideographs, opening.Any(c => c >= 0x3000));
        Assert.DoesNotContain('简', opening);
        Assert.True(FontGlyphs.Covers(opening, texts.CurrentTexts(), Covered));
        Assert.NotNull(later);
        Assert.Contains('简', later);
        Assert.True(FontGlyphs.Covers(later, texts.AllTexts(), Covered));
        // The names' own letters, not the alphabets they are written in.
        Assert.Equal(alphabets, later.IsSupersetOf(FontGlyphs.Full()));
        Assert.InRange(later.Count - opening.Count, 1, texts.LanguageNames().Length);
    }

    [Fact]
    public void A_cut_or_garbled_character_map_covers_nothing_rather_than_reading_past_the_font()
    {
        var data = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans.ttf"));
        int cmap = CmapOffset(data);
        var garbled = data.ToArray();
        garbled.AsSpan(cmap + 2, 64).Fill(0xFF);

        Assert.Empty(FontCoverage.Read(data.AsSpan(0, cmap + 40)));
        Assert.Empty(FontCoverage.Read(garbled));
        Assert.Empty(FontCoverage.Read(new byte[64]));
    }

    private static int CmapOffset(byte[] font)
    {
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + (i * 16), 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == "cmap")
            {
                return (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }
        throw new InvalidDataException("The font has no character map.");
    }
}
