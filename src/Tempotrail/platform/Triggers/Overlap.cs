/*
 * Decides whether two world-space shapes touch or overlap. Test picks the method by the kinds of
 * the pair: distance for two spheres, the box's closest point for a mixed pair, and a search for a
 * separating axis for two boxes. Touching counts as overlap in each case.
 */
using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>Intersection tests between spheres and oriented boxes (separating axes for two boxes).</summary>
internal static class Overlap
{
    /// <summary>
    /// Serves both as the least squared length of a usable cross product and as slack in world
    /// units for the box test.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool Test(in Shape a, in Shape b)
    {
        if (!a.isBox && !b.isBox)
        {
            var r = a.radius + b.radius;
            return Vector3.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (a.isBox && b.isBox)
        {
            return Boxes(a, b);
        }
        return a.isBox ? SphereBox(b, a) : SphereBox(a, b);
    }

    /// <summary>
    /// Clamping the centre's offset along each box axis gives the box's closest point. With half.X
    /// 1, an offset of 3 clamps to 1, so a radius of 2 just touches. Math.Clamp throws if half is
    /// negative, which Shape.Box prevents.
    /// </summary>
    private static bool SphereBox(in Shape sphere, in Shape box)
    {
        var d = sphere.center - box.center;
        var x = Math.Clamp(Vector3.Dot(d, box.axisX), -box.half.X, box.half.X);
        var y = Math.Clamp(Vector3.Dot(d, box.axisY), -box.half.Y, box.half.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.axisZ), -box.half.Z, box.half.Z);
        var closest = box.center + box.axisX * x + box.axisY * y + box.axisZ * z;
        return Vector3.DistanceSquared(closest, sphere.center) <= sphere.radius * sphere.radius;
    }

    private static bool Boxes(in Shape a, in Shape b)
    {
        var t = b.center - a.center;
        Span<Vector3> axesA = [a.axisX, a.axisY, a.axisZ];
        Span<Vector3> axesB = [b.axisX, b.axisY, b.axisZ];
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, a, b) || Separated(axesB[i], t, a, b))
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Nearly parallel edges give a cross product close to zero, which has no
                // dependable direction to normalize.
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > Epsilon && Separated(Vector3.Normalize(axis), t, a, b))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The axis must have unit length for Epsilon to be a world distance.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in Shape a, in Shape b)
    {
        var distance = MathF.Abs(Vector3.Dot(t, axis));
        return distance > Radius(a, axis) + Radius(b, axis) + Epsilon;
    }

    private static float Radius(in Shape box, Vector3 axis) =>
        box.half.X * MathF.Abs(Vector3.Dot(box.axisX, axis))
        + box.half.Y * MathF.Abs(Vector3.Dot(box.axisY, axis))
        + box.half.Z * MathF.Abs(Vector3.Dot(box.axisZ, axis));
}
