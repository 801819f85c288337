using Raylib_cs;
using Tempotrail.Desktop.UI;

namespace Tempotrail.Tests.Desktop;

/// <summary>
/// The game's own fonts with one language's glyphs, rasterised as the window would have them, for measuring alone
/// (no window: the glyphs' advances are all a measure needs).
/// </summary>
internal sealed class LayoutFonts : IDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private readonly FontAtlas regular;
    private readonly FontAtlas bold;

    public LayoutFonts(string texts)
    {
        var files = new FontFiles(Path.Combine(Folder, "DejaVuSans.ttf"), Path.Combine(Folder, "DejaVuSans-Bold.ttf"), Path.Combine(Folder, "DroidSansFallbackFull.ttf"));
        var first = FontGlyphs.First().ToHashSet();
        int[] glyphs = [.. (FontGlyphs.Extend(first, texts, files.Covers) ?? first).Order()];
        regular = files.Regular(glyphs).GetAwaiter().GetResult()!;
        bold = files.Bold(glyphs).GetAwaiter().GetResult()!;
        Regular = regular.ForMeasure();
        Bold = bold.ForMeasure();
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public void Dispose()
    {
        regular.Discard();
        bold.Discard();
    }
}
