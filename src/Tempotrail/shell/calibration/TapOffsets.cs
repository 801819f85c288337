namespace Tempotrail.Shell.Calibration;

/// <summary>
/// Turns taps along a steady click into one latency: each tap's offset from its nearest click, the taps far from
/// the rest dropped (a missed beat, a double tap), and the median of those left.
/// </summary>
public static class TapOffsets
{
    /// <summary>Offsets this close to the median are always kept, however steady the other taps were.</summary>
    public const double KeepWithin = 0.030;

    /// <summary>
    /// Offsets further than this from the median are always dropped: taps spread wider than this are not along the
    /// beat, and a wide spread must not widen the window until everything is kept.
    /// </summary>
    public const double DropBeyond = 0.100;

    /// <summary>A measure needs at least this share of the taps to agree; fewer and the player was not tapping along.</summary>
    public const double AgreeingShare = 0.6;

    /// <summary>The signed offset of a tap from its nearest click of a click track starting at <paramref name="firstClick"/>.</summary>
    public static double Offset(double tap, double firstClick, double beat)
    {
        var beats = Math.Max(0.0, Math.Round((tap - firstClick) / beat));
        return tap - (firstClick + beats * beat);
    }

    /// <summary>
    /// The median offset of the agreeing taps, or null when too few agree. Outliers are those further from the median
    /// of all offsets than three robust deviations, within <see cref="KeepWithin"/> and <see cref="DropBeyond"/>.
    /// </summary>
    public static double? Estimate(IReadOnlyList<double> taps, double firstClick, double beat)
    {
        ArgumentNullException.ThrowIfNull(taps);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beat);
        var offsets = taps.Where(double.IsFinite).Select(t => Offset(t, firstClick, beat)).ToArray();
        if (offsets.Length == 0)
        {
            return null;
        }
        var center = Median(offsets);
        var spread = 1.4826 * Median([.. offsets.Select(o => Math.Abs(o - center))]);
        var within = Math.Clamp(3.0 * spread, KeepWithin, DropBeyond);
        var kept = offsets.Where(o => Math.Abs(o - center) <= within).ToArray();
        return kept.Length >= Math.Ceiling(AgreeingShare * taps.Count) ? Median(kept) : null;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
