namespace Tempotrail.Desktop.UI;

/// <summary>The three font files, each read once on a worker thread, and the atlases made from them.</summary>
internal sealed class FontFiles(string regularPath, string boldPath, string cjkPath)
{
    private const int AtlasSize = 80;

    private readonly Task<FontSource?> regular = FontSource.Load(regularPath);
    private readonly Task<FontSource?> bold = FontSource.Load(boldPath);
    // Read only once a text wants a glyph the main font lacks (the language popup's Chinese and Japanese names do).
    private readonly Lazy<Task<FontSource?>> cjk = new(() => FontSource.Load(cjkPath));
    private bool fallbackMissed;
    private bool fallbackReported;

    public string RegularPath => regularPath;

    public string BoldPath => boldPath;

    public Task<FontAtlas?> Regular(int[] glyphs) => FontAtlas.Prepare(regular, cjk, AtlasSize, glyphs);

    public Task<FontAtlas?> Bold(int[] glyphs, Task? after = null) =>
        after is null ? FontAtlas.Prepare(bold, cjk, AtlasSize, glyphs) : FontAtlas.After(after, bold, cjk, AtlasSize, glyphs);

    /// <summary>
    /// Whether one of the fonts draws the code point. It waits for the main font to be read, and for the CJK one
    /// only when the main one lacks the glyph.
    /// </summary>
    public bool Covers(int codepoint)
    {
        if (Source(regular)?.Coverage.Contains(codepoint) == true)
        {
            return true;
        }
        if (Source(cjk.Value) is not { } fallback)
        {
            fallbackMissed = true;
            return false;
        }
        return fallback.Coverage.Contains(codepoint);
    }

    /// <summary>Says once that a text wanted the CJK font and it could not be read.</summary>
    public void ReportMissingFallback(Action<string> log)
    {
        if (fallbackMissed && !fallbackReported)
        {
            fallbackReported = true;
            log("Font missing, Chinese and Japanese letters are not drawn: " + cjkPath);
        }
    }

    private static FontSource? Source(Task<FontSource?> source) => source.GetAwaiter().GetResult();
}
