namespace Tempotrail.Level.Items;

/// <summary>A diamond on the road, collected when the character following the road reaches its distance.</summary>
public sealed class DiamondObj : RoadItemMarker
{
    public float diamondDistance;

    public override float RoadDistance
    {
        get => diamondDistance;
        set => diamondDistance = value;
    }
}
