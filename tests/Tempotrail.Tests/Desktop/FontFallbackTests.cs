/*
 * Starts the real game with one damaged and one missing font and checks that it still draws its
 * frames, exits with 0 and reports each font once. The fonts are spoiled in a private copy of the
 * build output, because the other tests run from the original folder.
 */
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

/// <summary>Fonts the game cannot read leave it on the built-in font, each said once, never a crash.</summary>
public sealed class FontFallbackTests
{
    [XvfbFact]
    public void A_garbled_and_a_missing_font_each_fall_back_to_the_built_in_font()
    {
        using var dir = new TempDir();
        var build = dir.File("build");
        CopyFolder(AppContext.BaseDirectory, build);
        var fonts = Path.Combine(build, "assets", "fonts");
        // A fixed pattern, the same on each run: the bytes go 0, 31, 62 and so on, wrapping at
        // 256.
        File.WriteAllBytes(Path.Combine(fonts, "DejaVuSans.ttf"), [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 31))]);
        File.Delete(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));

        var (exitCode, output) = WindowRun.Run(Path.Combine(build, WindowRun.Game), new Dictionary<string, string?>(),
            "--frames", "30", "--mute", "--data-dir", dir.File("data"));

        Assert.True(exitCode == 0, output);
        Assert.Contains("30 frames", output, StringComparison.Ordinal);
        Assert.Single(Lines(output, "Font missing, using the built-in one: " + Path.Combine(fonts, "DejaVuSans.ttf")));
        Assert.Single(Lines(output, "Font missing, using the built-in one: " + Path.Combine(fonts, "DejaVuSans-Bold.ttf")));
    }

    /// <summary>
    /// Matches the end of a line, so a prefix before the message does no harm; TrimEnd drops a
    /// carriage return left by the split.
    /// </summary>
    private static IEnumerable<string> Lines(string output, string text) =>
        output.Split('\n').Where(line => line.TrimEnd().EndsWith(text, StringComparison.Ordinal));

    /// <summary>
    /// The target must lie outside the source, or the recursion would copy the copy; File.Copy
    /// throws if a file is already there.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
