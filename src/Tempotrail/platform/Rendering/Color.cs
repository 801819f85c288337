/*
 * Holds an immutable four-channel colour with hex parsing, blending and scaling, each of which
 * returns a new value and leaves the channels unclamped, so a product can pass 1.
 */
using System.Globalization;

namespace Tempotrail.Platform.Rendering;

/// <summary>A linear RGBA colour with channels in 0 .. 1 (values above 1 are allowed for glow).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException("Not a colour: " + hex);
        }

        if (digits.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and an opaque alpha goes in
            // below: "FF8000" becomes 0xFF8000FF, which reads as r 1, g 128/255 (about 0.5), b 0,
            // a 1.
            value = (value << 8) | 0xFF;
        }

        return new Color((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + ((to.r - from.r) * t),
            from.g + ((to.g - from.g) * t),
            from.b + ((to.b - from.b) * t),
            from.a + ((to.a - from.a) * t));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Scales brightness only: alpha is kept, so a factor above 1 makes a glow without touching
    /// opacity.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a);
}
