using Tempotrail.Desktop.UI;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Desktop;

/// <summary>
/// The window opens with the first glyph set only: a shipped text with a character outside it would be drawn as a
/// box until the full set arrives, or for good when the full set lacks it too.
/// </summary>
public sealed class FontGlyphsTests
{
    [Fact]
    public void Every_character_of_the_shipped_texts_is_in_the_first_set_and_the_first_set_is_in_the_full_one()
    {
        using var stream = typeof(LocalizationManager).Assembly.GetManifestResourceStream(LocalizationManager.ShippedResource);
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        var first = FontGlyphs.First().ToHashSet();
        var missing = reader.ReadToEnd().EnumerateRunes()
            .Where(rune => rune.Value >= 32 && !first.Contains(rune.Value))
            .Select(rune => $"U+{rune.Value:X4}")
            .Distinct()
            .ToList();

        Assert.Empty(missing);
        Assert.Subset(FontGlyphs.Full().ToHashSet(), first);
    }
}
