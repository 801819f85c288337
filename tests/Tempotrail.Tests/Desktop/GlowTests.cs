namespace Tempotrail.Tests.Desktop;

/// <summary>
/// The glow through the real renderer: bright things glow in their own hue around them, dim ones do not, the dark
/// far away stays dark, and nothing (a bright vehicle, a near-white bar) is blown to white.
/// </summary>
public sealed class GlowTests(GlowPicture picture) : IClassFixture<GlowPicture>
{
    // The probe's squares: magenta at (40, 40), warm near-white at (160, 40), dim grey at (40, 160), each 40 square;
    // a cyan line three pixels high at (150..210, 170).
    [XvfbFact]
    public void Bright_things_glow_around_them_in_their_own_hue()
    {
        foreach (var (x, y) in new[] { (34, 60), (86, 60), (60, 34), (60, 87) })
        {
            var glow = picture.Glow(x, y);
            var plain = picture.Plain(x, y);
            Assert.True(glow.R - plain.R > 25, $"magenta halo at ({x}, {y}): {glow} over {plain}");
            Assert.True(glow.R > glow.G + 20, $"the halo at ({x}, {y}) keeps the magenta: {glow}");
        }

        var belowLine = picture.Glow(180, 176);
        Assert.True(belowLine.G - picture.Plain(180, 176).G > 15, $"a thin cyan line glows: {belowLine}");
    }

    // The glow is kept in strips of rows; a strip read at the wrong place shows as a step or a halo longer on one side.
    // The magenta square sits on the glow's grid, so its halo is the same above and below and fades all the way.
    [XvfbFact]
    public void The_halo_fades_evenly_above_and_below_with_no_step()
    {
        int previous = 255;
        for (int d = 0; d < 24; d++)
        {
            int above = picture.Glow(60, 39 - d).R - picture.Plain(60, 39 - d).R;
            int below = picture.Glow(60, 80 + d).R - picture.Plain(60, 80 + d).R;
            Assert.True(Math.Abs(above - below) <= 3, $"{d + 1} pixels from the square: {above} above, {below} below");
            Assert.True(above <= previous + 1, $"{d + 1} pixels above the square the halo grows again: {above} after {previous}");
            previous = above;
        }
    }

    [XvfbFact]
    public void Dim_things_and_the_dark_far_away_stay_as_drawn()
    {
        foreach (var (x, y) in new[] { (34, 180), (60, 206), (120, 240), (245, 245), (120, 120) })
        {
            var glow = picture.Glow(x, y);
            var plain = picture.Plain(x, y);
            Assert.True(Math.Abs(glow.R - plain.R) <= 4 && Math.Abs(glow.G - plain.G) <= 4 && Math.Abs(glow.B - plain.B) <= 4,
                $"({x}, {y}) is {glow} with the glow, {plain} without");
        }
    }

    [XvfbFact]
    public void Bright_colours_keep_their_colour_instead_of_turning_white()
    {
        var magenta = picture.Glow(60, 60);
        Assert.True(magenta.R >= 250 && magenta.G < 110, $"the magenta square's middle is {magenta}");

        var warm = picture.Glow(180, 60);
        Assert.True(warm.B < 200, $"the warm near-white square's middle is {warm}, drawn {picture.Plain(180, 60)}");

        int white = 0;
        for (int y = 0; y < GlowPicture.Size; y++)
        {
            for (int x = 0; x < GlowPicture.Size; x++)
            {
                var (r, g, b) = picture.Glow(x, y);
                white += Math.Min(r, Math.Min(g, b)) >= 245 ? 1 : 0;
            }
        }
        Assert.Equal(0, white);
    }
}
