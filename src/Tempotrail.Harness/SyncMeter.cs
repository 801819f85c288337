using Tempotrail.Level.Road;
using Tempotrail.Session;

namespace Tempotrail.Harness;

/// <summary>
/// Measures how well the character keeps time: for every landing point it passes, the song position at the moment
/// it got there against the note's time. Within a frame the moment is interpolated with each side of the landing point
/// weighted by the road's speed there, since the road changes speed at landing points: plain linear interpolation
/// would misplace the moment inside a long frame.
/// <para>
/// The song position comes from the player's reports, which step by whole buffers and so always lag a little. By
/// default the meter works it out afterwards, independently of the game's own clock: within each stretch of steady
/// play the song runs in real time, so its position at any moment is that moment less the smallest offset between
/// real time and report seen in the seconds around it (the report read just after the player moved on). With
/// <c>smooth</c> off it takes each frame's report exactly as read.
/// </para>
/// </summary>
public sealed class SyncMeter
{
    /// <summary>Reports further than this from the steady offset start a new stretch (a seek, a late start).</summary>
    private const double JumpSeconds = 0.15;

    /// <summary>The smallest offset is looked for this far before and after a landing.</summary>
    private const double EnvelopeSeconds = 5.0;

    private readonly InterpolatingClock song;
    private readonly bool smooth;
    private readonly Dictionary<int, double> gaps = [];
    private readonly List<(double now, double offset, int stretch)> samples = new(1 << 14);
    private readonly List<(int noteId, double now, double noteTime, int stretch)> landings = [];
    private int stretch;
    private bool stretchPlaying;
    private double lastOffset;
    private double lastReported = double.NaN;
    private int lastReportedStretch;
    private double lastChangeNow = double.NegativeInfinity;
    private bool resolved = true;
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

    public int measured => Gaps.Count;

    public double meanMs => Gaps.Count == 0 ? 0 : Gaps.Values.Average(Math.Abs) * 1000.0;

    public double maxMs => Gaps.Count == 0 ? 0 : Gaps.Values.Max(Math.Abs) * 1000.0;

    /// <summary>The note with the largest gap, or -1 when none was measured.</summary>
    public int worstNote => Gaps.Count == 0 ? -1 : Gaps.MaxBy(g => Math.Abs(g.Value)).Key;

    /// <summary>The signed gap of one note in seconds (positive: the character was late), if it was measured.</summary>
    public double? GapOf(int noteId) => Gaps.TryGetValue(noteId, out var gap) ? gap : null;

    private Dictionary<int, double> Gaps
    {
        get
        {
            if (!resolved)
            {
                Resolve();
            }
            return gaps;
        }
    }

    /// <summary>Starts over after a jump in the character's place (a new run or a revival).</summary>
    public void Restart()
    {
        hasPrevious = false;
        stretch++;
    }

    /// <summary>
    /// Reads the player at the end of a frame; <paramref name="counting"/> is false while the character is not driving.
    /// <paramref name="frameTime"/> is the real time the frame's positions stand for (its start), and
    /// <paramref name="sampledAt"/> the real time now, as the player is read: a long frame puts them well apart.
    /// </summary>
    public void Observe(double frameTime, double sampledAt, List<NoteDriftDetail> segments, float distance, bool counting,
        float latencySeconds)
    {
        song.Sample(sampledAt);
        // Until the player's position is confirmed (just after it starts or seeks) there is nothing to measure against.
        counting &= song.hasReading;
        if (smooth)
        {
            Track(sampledAt);
        }
        var seconds = smooth ? frameTime : song.source.seconds;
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

    private void Track(double now)
    {
        var source = song.source;
        if (!source.isPlaying)
        {
            stretchPlaying = false;
            return;
        }
        var offset = now - source.seconds;
        if (!stretchPlaying || Math.Abs(offset - lastOffset) > JumpSeconds)
        {
            stretch++;
        }
        stretchPlaying = true;
        lastOffset = offset;
        // Only a report that stepped on tells something new; a repeated one only lags more, and the first one after a
        // start or a seek may stand where the stream has not yet begun. A player that stood still for longer than a
        // buffer and then moves has only now really started: its earlier reports say nothing of it.
        if (source.seconds != lastReported)
        {
            var steppedOn = source.seconds > lastReported && lastReportedStretch == stretch;
            if (now - lastChangeNow > InterpolatingClock.StaleLimitSeconds)
            {
                stretch++;
            }
            if (steppedOn)
            {
                samples.Add((now, offset, stretch));
            }
            lastChangeNow = now;
        }
        lastReported = source.seconds;
        lastReportedStretch = stretch;
    }

    private void Resolve()
    {
        resolved = true;
        foreach (var (noteId, now, noteTime, where) in landings)
        {
            var offset = double.MaxValue;
            foreach (var sample in samples)
            {
                if (sample.stretch == where && Math.Abs(sample.now - now) <= EnvelopeSeconds)
                {
                    offset = Math.Min(offset, sample.offset);
                }
            }
            if (offset != double.MaxValue)
            {
                gaps[noteId] = now - offset - noteTime;
            }
        }
    }

    private void Record(int noteId, float landing, double noteTime, float distance, double seconds, float latencySeconds,
        float speedBefore, float speedAfter)
    {
        // Unknown speeds (before the first note, after the last) count as equal to the other side.
        var a = speedBefore > 0f ? speedBefore : speedAfter > 0f ? speedAfter : 1f;
        var b = speedAfter > 0f ? speedAfter : a;
        var toLanding = (landing - previousDistance) / a;
        var k = toLanding / (toLanding + (distance - landing) / b);
        var reached = previousSeconds + k * (seconds - previousSeconds);
        if (smooth)
        {
            landings.Add((noteId, reached, noteTime + latencySeconds, stretch));
            resolved = false;
            return;
        }
        gaps[noteId] = reached - (noteTime + latencySeconds);
    }
}
