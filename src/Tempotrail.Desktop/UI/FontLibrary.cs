using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// The shipped fonts (DejaVu Sans, regular and bold), loaded once with the glyphs our texts use. The game's own
/// texts need only Latin-1 and a few symbols: the window opens with an atlas of those, rasterised on worker threads
/// while it opens. The full set (Latin extensions, Greek, Cyrillic), four times the size, is made only once a text
/// asks for one of its glyphs (a song title from elsewhere), on a worker thread, and replaces the first atlas
/// between frames, one font a frame; until then such a glyph is drawn as a box. A glyph has the same size and
/// advance in either atlas, so nothing moves when they change.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int AtlasSize = 80;
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly HashSet<int> firstSet = [.. FontGlyphs.First()];
    private readonly Action<string> log;
    private Task<FontAtlas?>? fullRegular;
    private Task<FontAtlas?>? fullBold;
    private bool fullAsked;
    private bool regularFull;
    private bool boldFull;

    private FontLibrary(Font regular, Font bold, string regularPath, string boldPath, Action<string> log)
    {
        Regular = regular;
        Bold = bold;
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        this.log = log;
    }

    /// <summary>Starts rasterising both fonts; call <see cref="Pending.Finish"/> once the window is open.</summary>
    public static Pending Prepare(string fontsFolder)
    {
        string regular = Path.Combine(fontsFolder, RegularFile), bold = Path.Combine(fontsFolder, BoldFile);
        int[] first = FontGlyphs.First();
        return new Pending(regular, bold, FontAtlas.Prepare(regular, AtlasSize, first), FontAtlas.Prepare(bold, AtlasSize, first));
    }

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    /// <summary>Asks for the full set when <paramref name="text"/> holds a glyph the first one lacks.</summary>
    public void Want(string text)
    {
        if (fullAsked) return;
        foreach (char c in text)
        {
            if (c > 255 && !firstSet.Contains(c))
            {
                AskFull();
                return;
            }
        }
    }

    /// <summary>
    /// Between frames: once a font's full atlas is rasterised, uploads it in place of the first one, one font per
    /// call. A font whose full atlas could not be made keeps its first one.
    /// </summary>
    /// <returns>Whether a font was replaced.</returns>
    public bool CompleteWhenReady()
    {
        if (!regularFull && fullRegular is { IsCompleted: true } regular)
        {
            regularFull = true;
            Regular = Replace(Regular, regular);
            return true;
        }
        if (!boldFull && fullBold is { IsCompleted: true } bold)
        {
            boldFull = true;
            Bold = Replace(Bold, bold);
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        UnloadIfOwn(Regular);
        UnloadIfOwn(Bold);
        if (!regularFull) Discard(fullRegular);
        if (!boldFull) Discard(fullBold);
    }

    // One after the other, so that no more than one full atlas is being made at a time.
    private void AskFull()
    {
        fullAsked = true;
        int[] full = FontGlyphs.Full();
        fullRegular = FontAtlas.Prepare(regularPath, AtlasSize, full);
        fullBold = FontAtlas.After(fullRegular, boldPath, AtlasSize, full);
    }

    private Font Replace(Font current, Task<FontAtlas?> full)
    {
        var font = Upload(full.GetAwaiter().GetResult());
        if (font is not { } loaded)
        {
            // A font that fell back to the built-in one has said so already.
            if (current.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                log("The font's full set of glyphs could not be made; other scripts are drawn as boxes.");
            }
            return current;
        }
        UnloadIfOwn(current);
        return loaded;
    }

    private static Font? Upload(FontAtlas? atlas)
    {
        if (atlas is null) return null;
        var font = atlas.Upload();
        if (Raylib.IsFontValid(font))
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
        UnloadIfOwn(font);
        return null;
    }

    private static Font Load(string path, Task<FontAtlas?> prepared, Action<string> log)
    {
        if (Upload(prepared.GetAwaiter().GetResult()) is { } font) return font;
        log("Font missing, using the built-in one: " + path);
        return Raylib.GetFontDefault();
    }

    // A full atlas still being made when the game closes is freed once it is done.
    private static void Discard(Task<FontAtlas?>? pending) =>
        pending?.ContinueWith(done => done.Result?.Discard(), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Both fonts' first glyphs being rasterised.</summary>
    internal sealed class Pending(string regularPath, string boldPath, Task<FontAtlas?> regular, Task<FontAtlas?> bold)
    {
        /// <summary>Waits for the first glyphs and uploads them; needs the window's graphics context.</summary>
        public FontLibrary Finish(Action<string> log) =>
            new(Load(regularPath, regular, log), Load(boldPath, bold, log), regularPath, boldPath, log);
    }

    private static void UnloadIfOwn(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }
}
