namespace Velmora.Charts;

/// <summary>
/// Turns ticks into seconds through every tempo change of a file. Times are summed segment by segment in double
/// precision, so a chart with hundreds of tempo changes stays exact far below a millisecond.
/// </summary>
public sealed class TempoMap
{
    /// <summary>The tempo a file has before its first tempo event: 120 beats per minute.</summary>
    public const int DefaultMicrosecondsPerQuarterNote = 500_000;

    private readonly long[] ticks;
    private readonly double[] seconds;
    private readonly double[] secondsPerTick;

    private TempoMap(long[] ticks, double[] seconds, double[] secondsPerTick)
    {
        this.ticks = ticks;
        this.seconds = seconds;
        this.secondsPerTick = secondsPerTick;
    }

    /// <summary>The number of tempo segments (one more than the changes after tick 0).</summary>
    public int SegmentCount => ticks.Length;

    /// <summary>A map for a division in ticks per quarter note and the file's tempo changes (tick, microseconds per quarter note).</summary>
    public static TempoMap ForQuarterNotes(int ticksPerQuarterNote, IEnumerable<(long Tick, int MicrosecondsPerQuarterNote)> changes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ticksPerQuarterNote);
        ArgumentNullException.ThrowIfNull(changes);
        // At one tick the last change wins, as a player applies them in order.
        var ordered = changes.Select((c, order) => (c.Tick, c.MicrosecondsPerQuarterNote, order))
            .OrderBy(c => c.Tick).ThenBy(c => c.order)
            .GroupBy(c => c.Tick).Select(g => (Tick: g.Key, Tempo: g.Last().MicrosecondsPerQuarterNote));
        var t = new List<long> { 0 };
        var tempo = new List<double> { DefaultMicrosecondsPerQuarterNote / 1e6 / ticksPerQuarterNote };
        foreach (var (tick, micros) in ordered)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(tick);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(micros);
            double perTick = micros / 1e6 / ticksPerQuarterNote;
            if (tick == t[^1])
            {
                tempo[^1] = perTick;
            }
            else
            {
                t.Add(tick);
                tempo.Add(perTick);
            }
        }
        var start = new double[t.Count];
        for (int i = 1; i < t.Count; i++)
        {
            start[i] = start[i - 1] + ((t[i] - t[i - 1]) * tempo[i - 1]);
        }
        return new TempoMap([.. t], start, [.. tempo]);
    }

    /// <summary>A map for SMPTE time: a fixed number of ticks per frame at 24, 25, 29.97 (drop frame) or 30 frames a second.</summary>
    public static TempoMap ForFrames(double framesPerSecond, int ticksPerFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ticksPerFrame);
        return new TempoMap([0], [0], [1.0 / (framesPerSecond * ticksPerFrame)]);
    }

    public double SecondsAt(long tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        int i = Array.BinarySearch(ticks, tick);
        if (i < 0)
        {
            i = ~i - 1;
        }
        return seconds[i] + ((tick - ticks[i]) * secondsPerTick[i]);
    }
}
