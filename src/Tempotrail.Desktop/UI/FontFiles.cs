namespace Tempotrail.Desktop.UI;

/// <summary>The three font files, each read once on a worker thread, and the atlases made from them.</summary>
internal sealed class FontFiles(string regularPath, string boldPath, string cjkPath)
{
    private const int AtlasSize = 80;

    private readonly Task<FontSource?> regular = FontSource.Load(regularPath);
    private readonly Task<FontSource?> bold = FontSource.Load(boldPath);
    private readonly Task<FontSource?> cjk = FontSource.Load(cjkPath);

    public string RegularPath => regularPath;

    public string BoldPath => boldPath;

    public Task<FontAtlas?> Regular(int[] glyphs) => FontAtlas.Prepare(regular, cjk, AtlasSize, glyphs);

    public Task<FontAtlas?> Bold(int[] glyphs, Task? after = null) =>
        after is null ? FontAtlas.Prepare(bold, cjk, AtlasSize, glyphs) : FontAtlas.After(after, bold, cjk, AtlasSize, glyphs);

    /// <summary>Whether one of the fonts draws the code point (waits for the files to be read).</summary>
    public bool Covers(int codepoint) =>
        Source(regular)?.Coverage.Contains(codepoint) == true || Source(cjk)?.Coverage.Contains(codepoint) == true;

    public void ReportMissingFallback(Action<string> log)
    {
        if (Source(cjk) is null)
        {
            log("Font missing, Chinese and Japanese letters are not drawn: " + cjkPath);
        }
    }

    private static FontSource? Source(Task<FontSource?> source) => source.GetAwaiter().GetResult();
}
