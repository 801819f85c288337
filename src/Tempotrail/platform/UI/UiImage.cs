using Tempotrail.Platform.Rendering;

namespace Tempotrail.Platform.UI;

/// <summary>A filled panel or picture on the element's rectangle.</summary>
public sealed class UiImage : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Multiplied into <see cref="color"/>; buttons set it for their hover and press states.</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>Image file drawn stretched over the rectangle (tinted by the colour); null for a plain fill.</summary>
    public string? texturePath { get; set; }

    /// <summary>Corner radius in design units.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }

    /// <summary>Share of the width shown from the left edge (progress bars), 0 .. 1.</summary>
    public float fillAmount { get; set; } = 1f;

    /// <summary>The image catches pointer presses (and keeps them from what lies below).</summary>
    public bool raycastTarget { get; set; } = true;
}
