using Tempotrail.Platform.Rendering;

namespace Tempotrail.Platform.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A label drawn in the game's font inside the element's rectangle.</summary>
public sealed class UiText : Component
{
    public string text { get; set; } = "";

    /// <summary>Line height in design units.</summary>
    public float fontSize { get; set; } = 48f;

    public bool bold { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>A soft halo drawn behind the letters (neon look); clear for none.</summary>
    public Color glowColor { get; set; } = Color.clear;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Long text breaks into lines at spaces to fit the width.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Extra space between letters in design units.</summary>
    public float letterSpacing { get; set; }
}
