/*
 * Holds an immutable world-space volume for the overlap tests, either a sphere or an oriented box.
 * Shapes are made through Sphere and Box, which fill the fields the other kind needs with neutral
 * values, and Moved derives a shifted copy. Code must check isBox before it relies on radius or
 * half.
 */
using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>A collider's volume in world space: a sphere, or a box oriented by three unit axes.</summary>
internal readonly struct Shape
{
    public readonly bool isBox;
    public readonly Vector3 center;
    public readonly float radius;
    public readonly Vector3 axisX;
    public readonly Vector3 axisY;
    public readonly Vector3 axisZ;
    public readonly Vector3 half;

    private Shape(bool isBox, Vector3 center, float radius, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        this.isBox = isBox;
        this.center = center;
        this.radius = radius;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
    }

    public static Shape Sphere(Vector3 center, float radius) =>
        new(false, center, radius, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius));

    /// <summary>
    /// The axes have unit length only if the rotation is normalized. Abs lets a mirrored size
    /// through as a positive half.
    /// </summary>
    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half) => new(
        true,
        center,
        0f,
        Vector3.Transform(Vector3.UnitX, rotation),
        Vector3.Transform(Vector3.UnitY, rotation),
        Vector3.Transform(Vector3.UnitZ, rotation),
        Vector3.Abs(half));

    /// <summary>Half size of the axis-aligned box around the volume.</summary>
    public Vector3 Extents()
    {
        if (!isBox)
        {
            return new Vector3(radius);
        }
        // A unit cube's half of 0.5 turned 45 degrees about Y reaches about 0.707 along X and Z,
        // and still 0.5 along Y.
        return Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
    }

    public Shape Moved(Vector3 offset) => new(isBox, center + offset, radius, axisX, axisY, axisZ, half);
}
