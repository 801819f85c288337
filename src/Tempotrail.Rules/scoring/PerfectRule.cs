namespace Tempotrail.Level.Road;

/// <summary>Where a segment's perfect point lies and what a tap on the segment is worth.</summary>
public static class PerfectRule
{
    public const int TapPoints = 1;
    public const int PerfectPoints = 2;

    /// <summary>In the middle of a turn, or a little after the landing point of a held note (not wrapped).</summary>
    public static float PerfectDistance(NoteDriftDetail segment) => segment.isHold
        ? segment.distanceStartDrift + GameDefine.PERFECT_DISTANCE_OFFSET
        : segment.distanceStartDrift + (segment.distanceEndDrift - segment.distanceStartDrift) * 0.5f;

    /// <summary>
    /// How far along the road from a perfect point a tap is still perfect: half the point's zone (8 units long) and
    /// the character's radius (0.5), where the zone's trigger first touches the character.
    /// </summary>
    public const float PerfectReach = 4.5f;

    /// <summary>A tap is perfect while the character is within a perfect point's reach; auto-play is always perfect.</summary>
    public static bool IsPerfect(bool withinPerfectPoint, bool autoPlay) => withinPerfectPoint || autoPlay;

    public static int PointsFor(bool isPerfect) => isPerfect ? PerfectPoints : TapPoints;
}
