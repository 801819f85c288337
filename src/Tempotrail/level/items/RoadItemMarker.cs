using Tempotrail.Platform;

namespace Tempotrail.Level.Items;

/// <summary>An item standing on the road for one note's segment.</summary>
public abstract class RoadItemMarker : Component
{
    public int noteID;

    public abstract float RoadDistance { get; set; }
}
