/*
 * Holds the result of laying one note's stretch of road: the type chosen, the turn angle, and the
 * control points that bound its turn and the straight or climb after it.
 */
namespace Tempotrail.Level.Road;

public enum NOTE_DRIFT_TYPE
{
    NORMAL = 0,
    HOLD = 1,
    GO_AHEAD = 2,
    CLIMB_SLOPE = 3,
    FLY = 4,
}

/// <summary>The road segment of one note: from its landing point to the next note's landing point.</summary>
public sealed class NoteDriftDetail
{
    public int noteId;
    public float timeAppear;
    public float distanceStartDrift;
    public float distanceEndDrift;
    public float distanceEndNote;
    /// <summary>
    /// Equal to cpIndexEndDrift when the segment was laid without a turn.
    /// </summary>
    public int cpIndexStartDrift;
    public int cpIndexEndDrift;
    public int cpIndexEndNote;
    public float duration;
    public float ratioSpeed = 1f;
    public float angleDrift;
    public bool isHold;
    public bool isHidden;
    public NOTE_DRIFT_TYPE noteDriftType;
    public int stringIndex;

    public override string ToString() =>
        $"note {noteId} {noteDriftType} angle {angleDrift} at {distanceStartDrift:0.##}..{distanceEndNote:0.##} x{ratioSpeed:0.###}";
}
