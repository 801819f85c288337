using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// The shipped fonts (DejaVu Sans, regular and bold), loaded once with the glyphs our texts use. Their glyphs are
/// rasterised on worker threads from <see cref="Prepare"/> on; the library waits for them when it is made.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int AtlasSize = 80;
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";

    private FontLibrary(Font regular, Font bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>Starts rasterising both fonts; call <see cref="Pending.Finish"/> once the window is open.</summary>
    public static Pending Prepare(string fontsFolder)
    {
        var glyphs = Glyphs();
        return new Pending(
            Path.Combine(fontsFolder, RegularFile), FontAtlas.Prepare(Path.Combine(fontsFolder, RegularFile), AtlasSize, glyphs),
            Path.Combine(fontsFolder, BoldFile), FontAtlas.Prepare(Path.Combine(fontsFolder, BoldFile), AtlasSize, glyphs));
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public void Dispose()
    {
        UnloadIfOwn(Regular);
        UnloadIfOwn(Bold);
    }

    private static Font Load(string path, Task<FontAtlas?> prepared, Action<string> log)
    {
        var atlas = prepared.GetAwaiter().GetResult();
        if (atlas is not null)
        {
            var font = atlas.Upload();
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
            UnloadIfOwn(font);
        }

        log("Font missing, using the built-in one: " + path);
        return Raylib.GetFontDefault();
    }

    /// <summary>Both fonts being rasterised.</summary>
    internal sealed class Pending(string regularPath, Task<FontAtlas?> regular, string boldPath, Task<FontAtlas?> bold)
    {
        /// <summary>Waits for the glyphs and uploads them; needs the window's graphics context.</summary>
        public FontLibrary Finish(Action<string> log) =>
            new(Load(regularPath, regular, log), Load(boldPath, bold, log));
    }

    private static void UnloadIfOwn(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    // Latin with its extensions, Greek, Cyrillic and the punctuation and symbols the game's texts use.
    private static int[] Glyphs()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        Range(32, 126);
        Range(160, 591);
        Range(0x370, 0x3FF);
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x266B, 0x2713]);
        // The home screen's icons.
        list.AddRange([0x2039, 0x203A, 0x25B6, 0x25C0, 0x25C6, 0x2600, 0x263A, 0x265B, 0x2699]);
        // The gifts' and the achievements' icons.
        list.AddRange([0x21BB, 0x266C, 0x2726, 0x27A4]);
        return [.. list];
    }
}
