using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>A box volume of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override Shape WorldShape(Vector3 worldCentre) =>
        Shape.Box(worldCentre, transform.rotation, size * 0.5f * Vector3.Abs(transform.lossyScale));

    internal override float SmallestExtent()
    {
        var s = Vector3.Abs(size * transform.lossyScale);
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}
