using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// One font's glyphs rasterised and packed into an atlas image on a worker thread (no graphics context needed), so
/// that start-up rasterises both fonts while the window opens; only the texture upload waits for the main thread.
/// A code point the main font lacks is taken from the fallback font (the CJK one) when that has it, and left out
/// when neither has it, so no glyph is ever the font's empty box. The texture's mipmaps are made here too. Text is
/// drawn from the atlas texture and the glyphs' metrics alone, so the glyphs' own images are freed as soon as they
/// are packed, and the atlas is the only picture kept.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlas(int size, int count, int[] codepoints)
    {
        Size = size;
        Count = count;
        Codepoints = codepoints;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The code points the atlas holds.</summary>
    public int[] Codepoints { get; }

    /// <summary>Starts rasterising; the task's result is null when the main font cannot be read.</summary>
    public static Task<FontAtlas?> Prepare(Task<FontSource?> main, Lazy<Task<FontSource?>>? fallback, int size, int[] codepoints) =>
        main.ContinueWith(_ => Rasterise(main.Result, fallback, size, codepoints), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Starts rasterising once <paramref name="previous"/> is done, whatever its outcome.</summary>
    public static Task<FontAtlas?> After(Task previous, Task<FontSource?> main, Lazy<Task<FontSource?>>? fallback, int size, int[] codepoints) =>
        previous.ContinueWith(_ => Prepare(main, fallback, size, codepoints), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();

    // The fallback font is waited for only when the main one lacks a glyph: a Latin atlas never waits for the CJK file.
    private static FontAtlas? Rasterise(FontSource? main, Lazy<Task<FontSource?>>? fallbackFile, int size, int[] codepoints)
    {
        if (main is null)
        {
            return null;
        }
        int[] own = [.. codepoints.Where(main.Coverage.Contains)];
        var fallback = own.Length < codepoints.Length ? fallbackFile?.Value.Result : null;
        int[] borrowed = fallback is null ? [] : [.. codepoints.Where(c => !main.Coverage.Contains(c) && fallback.Coverage.Contains(c))];
        var mainGlyphs = Load(main, size, own);
        if (mainGlyphs == null)
        {
            return null;
        }
        var fallbackGlyphs = borrowed.Length > 0 ? Load(fallback!, size, borrowed) : null;
        int extra = fallbackGlyphs == null ? 0 : borrowed.Length;

        var prepared = new FontAtlas(size, own.Length + extra, [.. own, .. extra > 0 ? borrowed : []]);
        prepared.glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * prepared.Count));
        for (int i = 0; i < own.Length; i++) prepared.glyphs[i] = mainGlyphs[i];
        for (int i = 0; i < extra; i++) prepared.glyphs[own.Length + i] = fallbackGlyphs[i];
        // The glyphs (and their images) now belong to the joined list.
        Raylib.MemFree(mainGlyphs);
        if (fallbackGlyphs != null) Raylib.MemFree(fallbackGlyphs);

        Rectangle* packed = null;
        prepared.atlas = Raylib.GenImageFontAtlas(prepared.glyphs, &packed, prepared.Count, size, Padding, 0);
        prepared.recs = packed;
        for (int i = 0; i < prepared.Count; i++)
        {
            Raylib.UnloadImage(prepared.glyphs[i].Image);
            prepared.glyphs[i].Image = default;
        }
        Raylib.ImageMipmaps(ref prepared.atlas);
        return prepared;
    }

    private static GlyphInfo* Load(FontSource source, int size, int[] codepoints)
    {
        if (codepoints.Length == 0)
        {
            // Raylib would read an empty list as "the ASCII set".
            return null;
        }
        fixed (byte* bytes = source.Data)
        fixed (int* points = codepoints)
        {
            return Raylib.LoadFontData(bytes, source.Data.Length, size, points, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// A font over the atlas's glyphs with no texture, which measures texts but draws nothing; it stays valid until
    /// <see cref="Discard"/>.
    /// </summary>
    public Font ForMeasure() => new()
    {
        BaseSize = Size,
        GlyphCount = Count,
        GlyphPadding = Padding,
        Glyphs = glyphs,
        Recs = recs,
    };

    /// <summary>Frees an atlas that will never be uploaded.</summary>
    public void Discard()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }

    /// <summary>Uploads the atlas (on the main thread) and hands its glyphs to the font, which then owns them.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        return font;
    }
}
