using Raylib_cs;
using Velmora.Files;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// One font's glyphs rasterised and packed into an atlas image on a worker thread (no graphics context needed), so
/// that start-up rasterises both fonts while the window opens; only the texture upload waits for the main thread.
/// The texture's mipmaps are made here too. Text is drawn from the atlas texture and the glyphs' metrics alone, so the
/// glyphs' own images are freed as soon as they are packed, and the atlas is the only picture kept.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Padding = 4;
    private const long MaxFontBytes = 16 * 1024 * 1024;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlas(int size, int count)
    {
        Size = size;
        Count = count;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>Starts rasterising the font at <paramref name="path"/>; the task's result is null when it cannot be read.</summary>
    public static Task<FontAtlas?> Prepare(string path, int size, int[] codepoints) =>
        Task.Run(() => Rasterise(path, size, codepoints));

    /// <summary>Starts rasterising once <paramref name="previous"/> is done, whatever its outcome.</summary>
    public static Task<FontAtlas?> After(Task previous, string path, int size, int[] codepoints) =>
        previous.ContinueWith(_ => Rasterise(path, size, codepoints), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);

    private static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        if (!FontFileCheck.IsFont(data))
        {
            return null;
        }

        var prepared = new FontAtlas(size, codepoints.Length);
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            prepared.glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (prepared.glyphs == null)
        {
            return null;
        }

        Rectangle* packed = null;
        prepared.atlas = Raylib.GenImageFontAtlas(prepared.glyphs, &packed, codepoints.Length, size, Padding, 0);
        prepared.recs = packed;
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(prepared.glyphs[i].Image);
            prepared.glyphs[i].Image = default;
        }
        Raylib.ImageMipmaps(ref prepared.atlas);
        return prepared;
    }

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
