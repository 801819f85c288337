using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>
/// Where time alone puts the character on the road: note i's landing point at note i's time, straight lines in
/// between (the speed of each segment is its length over its duration), the start speed before the start note and
/// the tail speed after the last landing point.
/// </summary>
public sealed class RoadTimeline
{
    private List<NoteDriftDetail> segments = [];
    private int first;
    private double startTime;
    private float startDistance;
    private float startSpeed;
    private double endTime;
    private float endDistance;
    private int cursor;

    /// <summary>Sets up the run from <paramref name="startNote"/>, approached at <paramref name="speed"/>.</summary>
    public void Reset(List<NoteDriftDetail> liNoteDriftDetail, int startNote, float speed)
    {
        segments = liNoteDriftDetail;
        startSpeed = speed;
        if (segments.Count == 0)
        {
            first = 0;
            startTime = endTime = 0;
            startDistance = endDistance = 0;
            return;
        }
        first = Math.Clamp(startNote, 0, segments.Count - 1);
        var start = segments[first];
        startTime = start.timeAppear;
        startDistance = start.distanceStartDrift;
        var last = segments[^1];
        endTime = last.timeAppear + last.duration;
        endDistance = last.distanceEndNote;
        cursor = first;
    }

    public bool isEmpty => segments.Count == 0;

    /// <summary>Time of the last landing point; after it the road runs on at the tail speed.</summary>
    public double EndTime => endTime;

    /// <summary>
    /// How far the character moves from <paramref name="from"/> to <paramref name="to"/> (character seconds), with
    /// <paramref name="tailSpeed"/> after the last landing point. Negative when time went back.
    /// </summary>
    public double Advance(double from, double to, float tailSpeed)
    {
        if (to < from)
        {
            return -Advance(to, from, tailSpeed);
        }
        if (segments.Count == 0)
        {
            return (to - from) * tailSpeed;
        }
        var inside = DistanceAt(Math.Min(to, endTime)) - DistanceAt(Math.Min(from, endTime));
        var tail = Math.Max(0, to - Math.Max(from, endTime)) * tailSpeed;
        return inside + tail;
    }

    /// <summary>The road distance at character time <paramref name="time"/>, up to the last landing point.</summary>
    public double DistanceAt(double time)
    {
        if (segments.Count == 0)
        {
            return 0;
        }
        if (time <= startTime)
        {
            return startDistance - startSpeed * (startTime - time);
        }
        if (time >= endTime)
        {
            return endDistance;
        }
        var i = Seek(time);
        var s = segments[i];
        if (s.duration <= 0)
        {
            return s.distanceEndNote;
        }
        var k = (time - s.timeAppear) / s.duration;
        return s.distanceStartDrift + (s.distanceEndNote - s.distanceStartDrift) * Math.Clamp(k, 0, 1);
    }

    // Time moves forward almost always, so the search starts where the last one ended.
    private int Seek(double time)
    {
        var i = Math.Clamp(cursor, first, segments.Count - 1);
        while (i > first && segments[i].timeAppear > time)
        {
            i--;
        }
        while (i < segments.Count - 1 && segments[i].timeAppear + segments[i].duration <= time)
        {
            i++;
        }
        cursor = i;
        return i;
    }
}
