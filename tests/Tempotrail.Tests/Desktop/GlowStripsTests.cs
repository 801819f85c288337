using Tempotrail.Desktop.Rendering;

namespace Tempotrail.Tests.Desktop;

public sealed class GlowStripsTests
{
    // Glow heights of windows from the smallest the glow is drawn for to an 8K-tall one (where eight strips of the
    // glow's rows no longer fit a band and more strips are needed).
    [Theory]
    [InlineData(2)]
    [InlineData(32)]
    [InlineData(120)]
    [InlineData(121)]
    [InlineData(540)]
    [InlineData(1000)]
    public void Every_row_has_a_place_and_each_strip_fits_its_band_with_its_borders(int height)
    {
        var strips = GlowStrips.For(67, height, 8);

        Assert.True(strips.Rows * strips.Count >= height, $"{strips} leaves rows out");
        Assert.True(strips.Rows * (strips.Count - 1) < height, $"{strips} has a strip with no rows");
        Assert.InRange(strips.Rows + 2, 3, GlowStrips.Band);
        Assert.Equal(strips.Count * GlowStrips.Band, strips.TextureHeight);
    }
}
