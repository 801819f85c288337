using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

/// <summary>
/// The glow probe's picture (tests/GlowProbe: squares of known colours on a dark ground, 256 pixels square) drawn by
/// the real renderer under Xvfb, with and without the glow; made once, on first use.
/// </summary>
public sealed class GlowPicture
{
    public const int Size = 256;

    private readonly Lazy<(byte[] Glow, byte[] Plain)> pixels = new(Draw);

    public (int R, int G, int B) Glow(int x, int y) => At(pixels.Value.Glow, x, y);

    public (int R, int G, int B) Plain(int x, int y) => At(pixels.Value.Plain, x, y);

    private static (int R, int G, int B) At(byte[] rgba, int x, int y)
    {
        int i = ((y * Size) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    private static (byte[] Glow, byte[] Plain) Draw()
    {
        using var dir = new TempDir();
        var (exitCode, output) = WindowRun.Run("GlowProbe.dll", new Dictionary<string, string?>(), dir.Path);
        Assert.True(exitCode == 0, output);
        Assert.Contains("glow drawn", output, StringComparison.Ordinal);
        var glow = File.ReadAllBytes(dir.File("glow.raw"));
        var plain = File.ReadAllBytes(dir.File("plain.raw"));
        Assert.Equal(Size * Size * 4, glow.Length);
        Assert.Equal(Size * Size * 4, plain.Length);
        return (glow, plain);
    }
}
