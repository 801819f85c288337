using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>A sphere volume; its radius grows with the largest scale axis of its object.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    private float WorldRadius()
    {
        var s = Vector3.Abs(transform.lossyScale);
        return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    internal override Shape WorldShape(Vector3 worldCentre) => Shape.Sphere(worldCentre, WorldRadius());

    internal override float SmallestExtent() => 2f * WorldRadius();
}
