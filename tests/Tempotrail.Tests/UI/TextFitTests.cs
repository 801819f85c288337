/*
 * Checks how a line of text is fitted into a width: it keeps its size if it fits, shrinks down to
 * a least size if not, and is cut with an ellipsis only when even that is too wide. A simple
 * measure replaces real font metrics, so the expected sizes can be worked out by hand.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Tests.UI;

public sealed class TextFitTests
{
    /// <summary>Every character half the font size wide.</summary>
    private sealed class HalfEm : ITextMeasure
    {
        /// <summary>
        /// At size 40 a letter is 20 wide, so the 14 characters of "Paper Lanterns" take 280 and
        /// fit 210 at size 30. At the least size of 20 they still take 140; a width of 100 leaves
        /// room for nine characters and the ellipsis.
        /// </summary>
        public float Width(string text, float fontSize, bool bold, float letterSpacing) => text.Length * ((fontSize / 2) + letterSpacing);
    }

    [Theory]
    // text, size, widest, least size -> text drawn, size drawn
    [InlineData("Welcome", 40, 200, 20, "Welcome", 40)]
    [InlineData("Welcome", 40, 140, 20, "Welcome", 40)]
    [InlineData("Welcome", 40, 70, 20, "Welcome", 20)]
    [InlineData("Paper Lanterns", 40, 210, 20, "Paper Lanterns", 30)]
    [InlineData("Paper Lanterns", 40, 100, 20, "Paper Lan…", 20)]
    [InlineData("Paper Lanterns", 40, 75, 20, "Paper…", 20)]
    [InlineData("", 40, 10, 20, "", 40)]
    public void A_line_keeps_its_size_shrinks_to_fit_or_is_cut_short(string text, float size, float widest, float least,
        string expected, float expectedSize)
    {
        using var engine = new Engine();
        var label = engine.CreateObject("Label").AddComponent<UiText>();

        var width = TextFit.Fit(label, text, size, widest, least, new HalfEm());

        Assert.Equal(expected, label.text);
        Assert.Equal(expectedSize, label.fontSize, 3);
        // Half a unit of overshoot is allowed for rounding.
        Assert.True(width <= widest + 0.5f, $"drawn {width} wide in {widest}");
        Assert.Equal(label.text.Length * label.fontSize / 2, width, 3);
        Assert.False(label.wrap);
    }

    [Fact]
    public void Spacing_between_letters_that_does_not_shrink_still_leaves_a_smaller_whole_line_rather_than_a_cut_one()
    {
        using var engine = new Engine();
        var label = engine.CreateObject("Label").AddComponent<UiText>();
        label.letterSpacing = 4;

        // At 92 the 13 letters take 13 * (46 + 4) = 650. Scaling the size by 500 / 650 gives about
        // 70.8, still 512 wide because the spacing stays at 4; the line fits at about 68.9.
        var width = TextFit.Fit(label, "COPPER GROOVE", 92, 500, 50, new HalfEm());

        Assert.Equal("COPPER GROOVE", label.text);
        Assert.InRange(width, 490, 500.5f);
        Assert.InRange(label.fontSize, 50, 72);
    }
}
