using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>The shipped fonts (DejaVu Sans, regular and bold), loaded once with the glyphs our texts use.</summary>
internal sealed class FontLibrary : IDisposable
{
    private const int AtlasSize = 80;

    public FontLibrary(string fontsFolder, Action<string> log)
    {
        var glyphs = Glyphs();
        Regular = Load(Path.Combine(fontsFolder, "DejaVuSans.ttf"), glyphs, log);
        Bold = Load(Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf"), glyphs, log);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public void Dispose()
    {
        UnloadIfOwn(Regular);
        UnloadIfOwn(Bold);
    }

    private static Font Load(string path, int[] glyphs, Action<string> log)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, glyphs, glyphs.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
        }

        log("Font missing, using the built-in one: " + path);
        return Raylib.GetFontDefault();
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
        return [.. list];
    }
}
