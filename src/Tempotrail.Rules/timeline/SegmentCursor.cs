using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>
/// Finds the first segment whose span (landing point to next landing point) holds a road distance. The distances
/// asked for move slowly along the road, so each search starts where the last one ended.
/// </summary>
public sealed class SegmentCursor
{
    private int cursor;

    public NoteDriftDetail? Find(List<NoteDriftDetail> segments, float at)
    {
        var n = segments.Count;
        if (n == 0)
        {
            return null;
        }
        var i = Math.Clamp(cursor, 0, n - 1);
        while (i > 0 && segments[i].distanceStartDrift > at)
        {
            i--;
        }
        while (i < n - 1 && segments[i].distanceEndNote < at)
        {
            i++;
        }
        while (i > 0 && Holds(segments[i - 1], at))
        {
            i--;
        }
        cursor = i;
        return Holds(segments[i], at) ? segments[i] : null;
    }

    private static bool Holds(NoteDriftDetail s, float at) => s.distanceStartDrift <= at && at <= s.distanceEndNote;
}
