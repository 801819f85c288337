/*
 * Feeds FontFileCheck.IsFont the font file that lies beside the test build, once intact and then
 * in damaged forms. Each case reads the file afresh and edits the bytes in memory, so no case can
 * affect another.
 */
using Tempotrail.Desktop.UI;

namespace Tempotrail.Tests.Desktop;

public sealed class FontFileCheckTests
{
    private static byte[] Shipped => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"));

    [Fact]
    public void The_shipped_font_passes()
    {
        Assert.True(FontFileCheck.IsFont(Shipped));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("cut after its directory")]
    [InlineData("more tables than bytes")]
    [InlineData("no tables")]
    public void A_font_whose_directory_leaves_its_bytes_is_refused(string damage)
    {
        var font = Shipped;
        // Bytes 4 and 5 of a font file hold its table count, high byte first. Writing 0xFF, 0xFF
        // there claims 65,535 tables, and 0, 0 claims none, with all other bytes intact.
        byte[] data = damage switch
        {
            "empty" => [],
            "garbage" => [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 31))],
            "cut after its directory" => font[..1000],
            "more tables than bytes" => [.. font[..4], 0xFF, 0xFF, .. font[6..]],
            _ => [.. font[..4], 0, 0, .. font[6..]],
        };

        Assert.False(FontFileCheck.IsFont(data));
    }
}
