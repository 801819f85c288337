using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>
/// Measures how well the character keeps time: for every landing point it passes, the song position at the moment
/// it got there against the note's time. Positions come from the music player, smoothed over its buffer steps. Within
/// a frame the moment is interpolated with each side of the landing point weighted by the road's speed there, since
/// the road changes speed at landing points: plain linear interpolation would misplace the moment inside a long frame.
/// </summary>
public sealed class SyncMeter
{
    private readonly InterpolatingClock song;
    private readonly bool smooth;
    private readonly Dictionary<int, double> gaps = [];
    private bool hasPrevious;
    private float previousDistance;
    private double previousSeconds;
    private int cursor;

    /// <summary>
    /// Measures against the player's position smoothed over its buffer steps, or, with <paramref name="smooth"/> false,
    /// against the position exactly as the player reports it at the end of each frame.
    /// </summary>
    public SyncMeter(IPlaybackPosition player, bool smooth = true)
    {
        song = new InterpolatingClock(new PlayerPositionClock(player));
        this.smooth = smooth;
    }

    public int measured => gaps.Count;

    public double meanMs => gaps.Count == 0 ? 0 : gaps.Values.Average(Math.Abs) * 1000.0;

    public double maxMs => gaps.Count == 0 ? 0 : gaps.Values.Max(Math.Abs) * 1000.0;

    /// <summary>The note with the largest gap, or -1 when none was measured.</summary>
    public int worstNote => gaps.Count == 0 ? -1 : gaps.MaxBy(g => Math.Abs(g.Value)).Key;

    /// <summary>The signed gap of one note in seconds (positive: the character was late), if it was measured.</summary>
    public double? GapOf(int noteId) => gaps.TryGetValue(noteId, out var gap) ? gap : null;

    /// <summary>Starts over after a jump in the character's place (a new run or a revival).</summary>
    public void Restart() => hasPrevious = false;

    /// <summary>Reads the player at the end of a frame; <paramref name="counting"/> is false while the character is not driving.</summary>
    public void Observe(double now, List<NoteDriftDetail> segments, float distance, bool counting, float latencySeconds)
    {
        song.Sample(now);
        // Until the player's position is confirmed (just after it starts or seeks) there is nothing to measure against.
        counting &= song.hasReading;
        var seconds = smooth ? song.SecondsAt(now) : song.source.seconds;
        if (counting && hasPrevious && distance > previousDistance)
        {
            Cross(segments, distance, seconds, latencySeconds);
        }
        hasPrevious = counting;
        previousDistance = distance;
        previousSeconds = seconds;
    }

    private void Cross(List<NoteDriftDetail> segments, float distance, double seconds, float latencySeconds)
    {
        cursor = Math.Clamp(cursor, 0, Math.Max(0, segments.Count - 1));
        while (cursor > 0 && segments[cursor].distanceStartDrift > previousDistance)
        {
            cursor--;
        }
        for (var i = cursor; i < segments.Count; i++)
        {
            var landing = segments[i].distanceStartDrift;
            if (landing > distance)
            {
                break;
            }
            cursor = i;
            if (landing <= previousDistance)
            {
                continue;
            }
            var before = i > 0 ? SpeedOf(segments[i - 1]) : 0f;
            Record(segments[i].noteId, landing, segments[i].timeAppear, distance, seconds, latencySeconds, before, SpeedOf(segments[i]));
        }
        if (segments.Count > 0)
        {
            // The last note has no segment of its own: it lands where the last segment ends.
            var last = segments[^1];
            if (last.distanceEndNote > previousDistance && last.distanceEndNote <= distance)
            {
                Record(last.noteId + 1, last.distanceEndNote, last.timeAppear + last.duration, distance, seconds, latencySeconds,
                    SpeedOf(last), 0f);
            }
        }
    }

    /// <summary>The road's speed on a segment in units per second of song time.</summary>
    private static float SpeedOf(NoteDriftDetail s) =>
        s.duration > 0f ? (s.distanceEndNote - s.distanceStartDrift) / s.duration : 0f;

    private void Record(int noteId, float landing, double noteTime, float distance, double seconds, float latencySeconds,
        float speedBefore, float speedAfter)
    {
        // Unknown speeds (before the first note, after the last) count as equal to the other side.
        var a = speedBefore > 0f ? speedBefore : speedAfter > 0f ? speedAfter : 1f;
        var b = speedAfter > 0f ? speedAfter : a;
        var toLanding = (landing - previousDistance) / a;
        var k = toLanding / (toLanding + (distance - landing) / b);
        var reached = previousSeconds + k * (seconds - previousSeconds);
        gaps[noteId] = reached - (noteTime + latencySeconds);
    }
}
