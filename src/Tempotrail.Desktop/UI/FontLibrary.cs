using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// The shipped fonts (DejaVu Sans, regular and bold), loaded once with the glyphs our texts use. Their glyphs are
/// rasterised on worker threads from <see cref="Prepare"/> on. The game's own texts need only Latin-1 and a few
/// symbols, so the window opens with an atlas of those (a sixth of the full one, quick to upload); the full set,
/// for song titles in other scripts, replaces it a few frames later, one font a frame. A glyph is drawn at the
/// same size and advance from either atlas, so nothing moves when they change.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int AtlasSize = 80;
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly Action<string> log;
    private Task<FontAtlas?>? fullRegular;
    private Task<FontAtlas?>? fullBold;

    private FontLibrary(Font regular, Font bold, Task<FontAtlas?> fullRegular, Task<FontAtlas?> fullBold, Action<string> log)
    {
        Regular = regular;
        Bold = bold;
        this.fullRegular = fullRegular;
        this.fullBold = fullBold;
        this.log = log;
    }

    /// <summary>Starts rasterising both fonts; call <see cref="Pending.Finish"/> once the window is open.</summary>
    public static Pending Prepare(string fontsFolder)
    {
        string regular = Path.Combine(fontsFolder, RegularFile), bold = Path.Combine(fontsFolder, BoldFile);
        int[] first = FontGlyphs.First(), full = FontGlyphs.Full();
        return new Pending(regular, bold,
            FontAtlas.Prepare(regular, AtlasSize, first), FontAtlas.Prepare(bold, AtlasSize, first),
            FontAtlas.Prepare(regular, AtlasSize, full), FontAtlas.Prepare(bold, AtlasSize, full));
    }

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    /// <summary>Whether both fonts hold every glyph of the full set.</summary>
    public bool complete => fullRegular is null && fullBold is null;

    /// <summary>
    /// Between frames: once a font's full atlas is rasterised, uploads it in place of the first one, one font per
    /// call. A font whose full atlas could not be made keeps its first one.
    /// </summary>
    /// <returns>Whether a font was replaced.</returns>
    public bool CompleteWhenReady()
    {
        if (fullRegular is { IsCompleted: true } regular)
        {
            fullRegular = null;
            Regular = Replace(Regular, regular);
            return true;
        }
        if (fullBold is { IsCompleted: true } bold)
        {
            fullBold = null;
            Bold = Replace(Bold, bold);
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        UnloadIfOwn(Regular);
        UnloadIfOwn(Bold);
        Discard(fullRegular);
        Discard(fullBold);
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
        pending?.ContinueWith(done => done.Result?.Discard(), TaskScheduler.Default);

    /// <summary>Both fonts being rasterised: first the game's own glyphs, then the full set.</summary>
    internal sealed class Pending(string regularPath, string boldPath, Task<FontAtlas?> regular, Task<FontAtlas?> bold,
        Task<FontAtlas?> fullRegular, Task<FontAtlas?> fullBold)
    {
        /// <summary>Waits for the first glyphs and uploads them; needs the window's graphics context.</summary>
        public FontLibrary Finish(Action<string> log) =>
            new(Load(regularPath, regular, log), Load(boldPath, bold, log), fullRegular, fullBold, log);
    }

    private static void UnloadIfOwn(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }
}
