using Tempotrail.Platform;

namespace Tempotrail.Level.Road;

/// <summary>Marks a road mesh piece with its place in road order, from 0.</summary>
public sealed class RoadObjDetail : Component
{
    public int roadIndex;
}
