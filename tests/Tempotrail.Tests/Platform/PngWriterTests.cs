/*
 * Checks the PNG encoder by a round trip: a small generated picture is encoded, decoded by Raylib
 * and compared pixel by pixel. A second test covers the size check of the picture type.
 */
using Raylib_cs;
using Tempotrail.Platform.Capture;

namespace Tempotrail.Tests.Platform;

public sealed class PngWriterTests
{
    [Fact]
    public void A_written_picture_decodes_to_the_same_pixels()
    {
        const int width = 5;
        const int height = 3;
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i++)
        {
            // The cast wraps at 256, so index 7 gives 259 - 256 = 3. Neighbouring bytes differ,
            // which exposes swapped channels or shifted rows.
            rgb[i] = (byte)(i * 37);
        }

        var png = PngWriter.Encode(new ScreenImage(width, height, rgb));

        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Rows run top down with three bytes a pixel: x = 2, y = 1 starts at (5 + 2) *
                    // 3 = 21.
                    var at = ((y * width) + x) * 3;
                    Assert.Equal((rgb[at], rgb[at + 1], rgb[at + 2]), (c.R, c.G, c.B));
                }
            }
        }
        finally
        {
            // The decoded image lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A 2 by 2 picture needs 2 * 2 * 3 = 12 bytes, so 11 is one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => new ScreenImage(2, 2, new byte[11]));
}
