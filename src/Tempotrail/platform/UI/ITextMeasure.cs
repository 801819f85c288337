namespace Tempotrail.Platform.UI;

/// <summary>How wide a line of text is drawn, in design units: the host answers from its fonts.</summary>
public interface ITextMeasure
{
    float Width(string text, float fontSize, bool bold, float letterSpacing);
}

/// <summary>
/// A measure for a canvas no host has drawn yet (and headless runs): the shipped sans-serif's average advance, a
/// little wider than most words so that what is placed by it does not run into its neighbours.
/// </summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public const float RegularAdvance = 0.6f;
    public const float BoldAdvance = 0.68f;

    public static EstimatedTextMeasure Instance { get; } = new();

    public float Width(string text, float fontSize, bool bold, float letterSpacing)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == 0 ? 0 : text.Length * ((fontSize * (bold ? BoldAdvance : RegularAdvance)) + letterSpacing);
    }
}
