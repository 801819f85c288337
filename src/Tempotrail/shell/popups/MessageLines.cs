namespace Tempotrail.Shell.Popups;

/// <summary>
/// How many lines a text takes in a width, estimated from its length without the font: generous, so that a panel
/// sized by it holds the text (centred, with room to spare) in the shipped sans font.
/// </summary>
internal static class MessageLines
{
    /// <summary>A line's height over the font size, as the renderer spaces lines.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The width of an average letter over the font size, rounded up.</summary>
    private const float LetterWidth = 0.6f;

    public static int Estimate(string text, float fontSize, float width)
    {
        var perLine = Math.Max(1, (int)(width / (fontSize * LetterWidth)));
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            // Lines broken at spaces end short of the width by up to a word: count some more letters than there are.
            lines += Math.Max(1, (int)Math.Ceiling(paragraph.Length * 1.15 / perLine));
        }
        return lines;
    }
}
