/*
 * Axis-aligned rectangle used for layout, hit tests and clipping.
 */
using System.Numerics;

namespace Tempotrail.Platform.UI;

/// <summary>A rectangle in canvas design units; y grows upward from the canvas's bottom edge.</summary>
public readonly record struct DesignRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + (width / 2), y + (height / 2));

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;

    /// <summary>
    /// Disjoint rectangles give zero size rather than a negative one: spans 0 .. 10 and 20 .. 30
    /// give x = 20 and width 0.
    /// </summary>
    public DesignRect Intersect(DesignRect other)
    {
        float left = Math.Max(x, other.x);
        float bottom = Math.Max(y, other.y);
        float right = Math.Min(xMax, other.xMax);
        float top = Math.Min(yMax, other.yMax);
        return new DesignRect(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }
}
