using Tempotrail.Platform;

namespace Tempotrail.Level.Road;

/// <summary>The geometry of one road mesh piece, on the piece's object.</summary>
public sealed class RoadPiece : Component
{
    public RoadPieceGeometry? geometry;

    /// <summary>Raised when the piece gets new geometry, so that whatever draws it can refresh.</summary>
    public event Action<RoadPiece>? Changed;

    public void SetGeometry(RoadPieceGeometry value)
    {
        geometry = value;
        Changed?.Invoke(this);
    }
}
