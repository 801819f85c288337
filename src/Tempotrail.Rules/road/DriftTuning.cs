namespace Tempotrail.Level.Road;

/// <summary>How far the vehicle may swing out on a held turn: the shorter the drift, the wider the swing.</summary>
public readonly record struct DriftTuning(
    float MoveSpeed,
    float MinLimitTimeDrift,
    float MaxLimitTimeDrift,
    float MinDriftLimitAngle,
    float MaxDriftLimitAngle)
{
    /// <summary>
    /// The limit angle in degrees for a held segment: <see cref="MaxDriftLimitAngle"/> for a drift of at most
    /// <see cref="MinLimitTimeDrift"/> seconds, <see cref="MinDriftLimitAngle"/> from <see cref="MaxLimitTimeDrift"/> on,
    /// in between in proportion.
    /// </summary>
    public float LimitAngle(NoteDriftDetail segment)
    {
        var driftTime = (segment.distanceEndDrift - segment.distanceStartDrift) / (MoveSpeed * segment.ratioSpeed);
        var min = MathF.Abs(MinLimitTimeDrift);
        var max = MathF.Abs(MaxLimitTimeDrift);
        var k = max > min ? Math.Clamp((driftTime - min) / (max - min), 0f, 1f) : 0f;
        return MaxDriftLimitAngle + k * (MinDriftLimitAngle - MaxDriftLimitAngle);
    }
}
