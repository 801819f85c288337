using Raylib_cs;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// The laid-out blocks of the texts on screen, kept between frames: a label that had to be made smaller is measured
/// again only when its text, size, box or font changes.
/// </summary>
internal sealed class TextFitCache
{
    private const int Limit = 1024;

    private readonly Dictionary<(string text, float size, float spacing, float width, float height, bool wrap, uint font), TextBlock> blocks = [];

    public TextBlock Fit(Font font, string text, float size, float spacing, float width, float height, bool wrap)
    {
        var key = (text, size, spacing, width, height, wrap, font.Texture.Id);
        if (blocks.TryGetValue(key, out var block))
        {
            return block;
        }
        // Texts that change every frame (a count, a clock) would fill the cache: it starts over instead.
        if (blocks.Count >= Limit)
        {
            blocks.Clear();
        }
        block = TextBox.Fit(font, text, size, spacing, width, height, wrap);
        blocks[key] = block;
        return block;
    }
}
