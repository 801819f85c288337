/*
 * Starts the desktop game in a virtual X server and judges it from outside, by its exit code,
 * printed text and screenshot. The main test plays 240 frames, then decodes the saved picture and
 * measures its colours and brightness. The other checks that a mistyped option ends the program
 * with a message. ReadPixels uses raylib only to load and convert the image.
 */
using Raylib_cs;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

public class WindowSmokeTests
{
    [XvfbFact]
    public void The_host_runs_a_few_hundred_frames_and_its_screenshot_is_not_blank()
    {
        using var dir = new TempDir();
        string shot = dir.File("shot.png");

        var (exitCode, output) = WindowRun.Start("--frames", "240", "--screenshot", shot, "--data-dir", dir.File("data"), "--mute");

        Assert.True(exitCode == 0, output);
        Assert.Contains("240 frames", output, StringComparison.Ordinal);
        // The pattern fixes the wording and decimals of the timing line but not the figures, which
        // depend on the machine.
        Assert.Matches(@"frame time mean \d+\.\d ms, 50% \d+\.\d, 95% \d+\.\d, 99% \d+\.\d, worst \d+\.\d ms; \d+ frames over 16\.7 ms, \d+ over 33\.3 ms", output);
        Assert.DoesNotContain("did not compile", output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), output);
        var (width, height, rgba) = ReadPixels(shot, dir.File("shot.raw"));
        Assert.Equal(540, width);
        Assert.Equal(960, height);
        var distinct = new HashSet<int>();
        int lit = 0;
        int total = width * height;
        for (int i = 0; i < total; i++)
        {
            // Each pixel takes four bytes; alpha is skipped. The three channels pack into one
            // integer, so equal colours count once in the set.
            int r = rgba[i * 4], g = rgba[(i * 4) + 1], b = rgba[(i * 4) + 2];
            distinct.Add((r << 16) | (g << 8) | b);
            // A pixel counts as lit when its channels sum to more than 120 out of 765, so
            // near-black background does not count.
            lit += r + g + b > 120 ? 1 : 0;
        }

        Assert.True(distinct.Count > 500, $"only {distinct.Count} colours");
        // Of 518,400 pixels, at least 51,840 must be lit. The upper bound rejects a picture that
        // is bright almost everywhere.
        Assert.InRange(lit * 100 / total, 10, 95);
    }

    /// <summary>
    /// Exit code 2 marks a bad command line, apart from the 0 of a normal run.
    /// </summary>
    [XvfbFact]
    public void A_bad_option_is_a_clear_message_not_a_crash()
    {
        var (exitCode, output) = WindowRun.Start("--frames", "many");

        Assert.Equal(2, exitCode);
        Assert.Contains("--frames needs a whole number", output, StringComparison.Ordinal);
    }

    // Raylib writes an image's pixels as they are when the file name ends in ".raw".
    private static (int Width, int Height, byte[] Rgba) ReadPixels(string png, string raw)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // The raw export has no header and keeps the image's format, so converting first
            // ensures four bytes per pixel whatever the PNG held.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Assert.True(Raylib.ExportImage(image, raw));
            return (image.Width, image.Height, File.ReadAllBytes(raw));
        }
        finally
        {
            // The image lives in native memory, which the garbage collector does not free; finally
            // releases it even when the export check fails.
            Raylib.UnloadImage(image);
        }
    }
}
