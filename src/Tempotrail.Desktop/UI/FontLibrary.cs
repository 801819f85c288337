using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// The shipped fonts (DejaVu Sans, regular and bold, with Droid Sans Fallback for the CJK scripts), loaded with only
/// the glyphs our texts use. The window opens with an atlas of Latin-1, the symbols and whatever the current
/// language's texts hold besides (its Cyrillic, or just the ideographs its table uses), rasterised on worker threads
/// while it opens. A text that later asks for a glyph the atlas lacks (a song title from elsewhere, another
/// language) has a larger atlas made on a worker thread, which replaces the current one between frames, one font a
/// frame; meanwhile that glyph is drawn as the font's fallback. A glyph has the same size and advance in any atlas,
/// so nothing moves when they change.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";
    private const string CjkFile = "DroidSansFallbackFull.ttf";

    private readonly FontFiles files;
    private readonly Action<string> log;
    private readonly Func<int, bool> covered;
    private HashSet<int> current;
    private HashSet<int>? wanted;
    private Task<FontAtlas?>? nextRegular;
    private Task<FontAtlas?>? nextBold;
    private bool regularReplaced = true;
    private bool boldReplaced = true;

    private FontLibrary(Font regular, Font bold, HashSet<int> glyphs, FontFiles files, Action<string> log)
    {
        Regular = regular;
        Bold = bold;
        current = glyphs;
        this.files = files;
        this.log = log;
        covered = files.Covers;
    }

    /// <summary>Starts reading and rasterising the fonts; call <see cref="Pending.Finish"/> once the window is open.</summary>
    public static Pending Prepare(string fontsFolder)
    {
        var files = new FontFiles(Path.Combine(fontsFolder, RegularFile), Path.Combine(fontsFolder, BoldFile), Path.Combine(fontsFolder, CjkFile));
        int[] first = FontGlyphs.First();
        return new Pending(files, first, files.Regular(first), files.Bold(first));
    }

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    /// <summary>The code points the current atlases hold or are being made with.</summary>
    public int GlyphCount => current.Count;

    /// <summary>
    /// Asks for a larger atlas when <paramref name="text"/> holds a glyph the current one lacks: with its whole script,
    /// or, without <paramref name="wholeScripts"/>, with just its own glyphs (see <see cref="FontGlyphs.Extend"/>).
    /// </summary>
    public void Want(string text, bool wholeScripts = true)
    {
        var basis = wanted ?? current;
        if (FontGlyphs.Extend(basis, text, covered, wholeScripts) is not { } extended)
        {
            return;
        }
        files.ReportMissingFallback(log);
        wanted = extended;
        StartNextWhenIdle();
    }

    /// <summary>
    /// Between frames: once a font's larger atlas is rasterised, uploads it in place of the current one, one font per
    /// call. A font whose atlas could not be made keeps its current one.
    /// </summary>
    /// <returns>Whether a font was replaced.</returns>
    public bool CompleteWhenReady()
    {
        if (!regularReplaced && nextRegular is { IsCompleted: true } regular)
        {
            regularReplaced = true;
            Regular = Replace(Regular, regular);
            return true;
        }
        if (!boldReplaced && nextBold is { IsCompleted: true } bold)
        {
            boldReplaced = true;
            Bold = Replace(Bold, bold);
            StartNextWhenIdle();
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        UnloadIfOwn(Regular);
        UnloadIfOwn(Bold);
        if (!regularReplaced) Discard(nextRegular);
        if (!boldReplaced) Discard(nextBold);
    }

    // One atlas at a time, so that no more than one is being made while the game plays.
    private void StartNextWhenIdle()
    {
        if (!regularReplaced || !boldReplaced || wanted is null)
        {
            return;
        }
        current = wanted;
        wanted = null;
        int[] glyphs = [.. current.Order()];
        nextRegular = files.Regular(glyphs);
        nextBold = files.Bold(glyphs, after: nextRegular);
        regularReplaced = false;
        boldReplaced = false;
    }

    private Font Replace(Font active, Task<FontAtlas?> next)
    {
        var font = Upload(next.GetAwaiter().GetResult());
        if (font is not { } loaded)
        {
            // A font that fell back to the built-in one has said so already.
            if (active.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                log("The font's larger set of glyphs could not be made; those glyphs are drawn as the font's fallback.");
            }
            return active;
        }
        UnloadIfOwn(active);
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

    // An atlas still being made when the game closes is freed once it is done.
    private static void Discard(Task<FontAtlas?>? pending) =>
        pending?.ContinueWith(done => done.Result?.Discard(), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Both fonts' first glyphs being rasterised.</summary>
    internal sealed class Pending(FontFiles files, int[] first, Task<FontAtlas?> regular, Task<FontAtlas?> bold)
    {
        /// <summary>
        /// Waits for the first glyphs and uploads them; needs the window's graphics context. When
        /// <paramref name="firstTexts"/> (the current language's texts) hold glyphs beyond the first set, the atlases
        /// are made again with them before the first frame, so that no text of the language waits for its letters.
        /// </summary>
        public FontLibrary Finish(Action<string> log, string? firstTexts = null)
        {
            var glyphs = first.ToHashSet();
            var (regularAtlas, boldAtlas) = (regular, bold);
            if (firstTexts is not null && FontGlyphs.Extend(glyphs, firstTexts, files.Covers) is { } extended)
            {
                Discard(regular);
                Discard(bold);
                glyphs = extended;
                int[] ordered = [.. glyphs.Order()];
                (regularAtlas, boldAtlas) = (files.Regular(ordered), files.Bold(ordered));
            }
            files.ReportMissingFallback(log);
            return new(Load(files.RegularPath, regularAtlas, log), Load(files.BoldPath, boldAtlas, log), glyphs, files, log);
        }
    }

    private static void UnloadIfOwn(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }
}
