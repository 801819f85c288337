namespace Tempotrail.Level.Road;

/// <summary>Shape of the road across its width: a slab with a glowing strip along each edge.</summary>
public sealed record RoadCrossSection(float HalfWidth, float Thickness, float EdgeWidth, float EdgeLift)
{
    public static RoadCrossSection Default { get; } = new(3f, 0.35f, 0.3f, 0.03f);
}
