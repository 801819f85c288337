namespace Tempotrail.Onsets;

/// <summary>
/// Finds the peaks of the detection function that rise above its moving median by the offset, judging each frame
/// once the frames after it that the median and the local-maximum test need have arrived. Holds a fixed window.
/// </summary>
internal sealed class PeakPicker
{
    /// <summary>A peak must be the highest of this many frames on each side (about 17 ms at the default hop).</summary>
    private const int LocalFrames = 3;

    private readonly int before;
    private readonly int after;
    private readonly int meanBefore;
    private readonly float offset;
    private readonly float meanWeight;
    private readonly float scatterWeight;
    private readonly float[] deviations;
    private readonly float silence;
    private readonly float[] values;
    private readonly float[] levels;
    private readonly float[] sorted;
    private readonly int mask;
    private long count;

    public PeakPicker(int before, int after, int meanBefore, float offset, float meanWeight, float scatterWeight, float silenceDecibels)
    {
        this.meanWeight = meanWeight;
        this.scatterWeight = scatterWeight;
        this.before = Math.Max(before, LocalFrames);
        this.after = Math.Max(after, LocalFrames);
        this.meanBefore = Math.Clamp(meanBefore, 0, this.before);
        this.offset = offset;
        silence = silenceDecibels;
        int capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(this.before + this.after + 2));
        values = new float[capacity];
        levels = new float[capacity];
        mask = capacity - 1;
        sorted = new float[this.before + this.after + 1];
        deviations = new float[sorted.Length];
    }

    /// <summary>How many frames a decision lags behind the newest frame.</summary>
    public int Delay => after;

    /// <summary>
    /// Takes the next frame's value and level; returns the frame now judged when it is a peak, with its height above
    /// the threshold, else -1.
    /// </summary>
    public long Add(float value, float decibels, out float strength)
    {
        values[(int)(count & mask)] = value;
        levels[(int)(count & mask)] = decibels;
        count++;
        return Judge(count - 1 - after, out strength);
    }

    /// <summary>Judges the frames still waiting for later frames, as if the stream went on in silence.</summary>
    public IEnumerable<(long Frame, float Strength)> Drain()
    {
        for (int i = 0; i < after; i++)
        {
            long frame = Add(0f, float.NegativeInfinity, out float strength);
            if (frame >= 0)
                yield return (frame, strength);
        }
    }

    private float Value(long frame) => frame < 0 || frame >= count || frame < count - values.Length ? 0f : values[(int)(frame & mask)];

    private long Judge(long frame, out float strength)
    {
        strength = 0f;
        if (frame < 0 || levels[(int)(frame & mask)] < silence)
            return -1;
        float peak = Value(frame);
        if (peak <= 0f)
            return -1;
        for (long j = frame - LocalFrames; j < frame; j++)
        {
            if (Value(j) >= peak)
                return -1;
        }
        for (long j = frame + 1; j <= frame + LocalFrames; j++)
        {
            if (Value(j) > peak)
                return -1;
        }
        float median = Median(frame, out float mean);
        float threshold = median + offset + (meanWeight * mean);
        if (scatterWeight > 0)
            threshold += scatterWeight * Scatter(median);
        if (peak <= threshold)
            return -1;
        strength = peak - threshold;
        return frame;
    }

    /// <summary>The median distance of the window's values from their median; the window is sorted already.</summary>
    private float Scatter(float median)
    {
        int n = sorted.Length;
        for (int i = 0; i < n; i++)
        {
            float v = Math.Abs(sorted[i] - median);
            int j = i;
            while (j > 0 && deviations[j - 1] > v)
            {
                deviations[j] = deviations[j - 1];
                j--;
            }
            deviations[j] = v;
        }
        return deviations[n / 2];
    }

    private float Median(long frame, out float mean)
    {
        int n = 0;
        float sum = 0;
        long meanFrom = frame - meanBefore;
        for (long j = frame - before; j <= frame + after; j++)
        {
            float v = Value(j);
            if (j >= meanFrom)
                sum += v;
            int i = n++;
            while (i > 0 && sorted[i - 1] > v)
            {
                sorted[i] = sorted[i - 1];
                i--;
            }
            sorted[i] = v;
        }
        mean = sum / (meanBefore + after + 1);
        return sorted[n / 2];
    }
}
