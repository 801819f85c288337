using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>A sphere volume; its radius grows with the largest scale axis of its object.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    private float WorldRadius()
    {
        var s = Vector3.Abs(transform.lossyScale);
        return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    internal override Shape WorldShape(Vector3 worldCentre) => Shape.Sphere(worldCentre, WorldRadius());

    internal override float SmallestExtent() => 2f * WorldRadius();
}
