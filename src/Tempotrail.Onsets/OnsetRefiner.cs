namespace Tempotrail.Onsets;

/// <summary>
/// Places an onset found on the frame grid at the sample where its sound begins: in the stretch of samples the
/// frame saw, the envelope's steepest rise is found on sub-millisecond blocks of the pre-emphasised signal, then
/// followed back to where it left the level before it, and the block is searched for its first loud sample.
/// </summary>
internal sealed class OnsetRefiner
{
    /// <summary>How far up from the level before the rise the sound counts as begun (a share of the rise in dB).</summary>
    private const float StartShare = 0.1f;

    /// <summary>A rise smaller than this (dB) is no clear start: the frame's own time is kept.</summary>
    private const float ClearRise = 6f;

    /// <summary>Pre-emphasis: a strike's first milliseconds are bright, the ringing of earlier notes is darker.</summary>
    private const float Emphasis = 0.97f;

    private readonly int block;
    private readonly int riseBlocks;
    private readonly float[] samples;
    private readonly float[] decibels;

    public OnsetRefiner(int sampleRate, int regionLength)
    {
        block = Math.Max(4, (int)Math.Round(sampleRate * 0.0005));
        riseBlocks = Math.Max(1, (int)Math.Round(0.002 * sampleRate / block));
        samples = new float[regionLength + 1];
        decibels = new float[regionLength / block];
    }

    public int RegionLength => samples.Length - 1;

    /// <summary>
    /// The sample index (in the ring's numbering) where the onset inside the region starting at
    /// <paramref name="regionStart"/> begins, or <paramref name="fallback"/> when the region shows no clear rise.
    /// </summary>
    public long Refine(SampleRing ring, long regionStart, long fallback)
    {
        ring.Copy(regionStart - 1, samples);
        int blocks = decibels.Length;
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            int from = 1 + (b * block);
            for (int n = from; n < from + block; n++)
            {
                float y = samples[n] - (Emphasis * samples[n - 1]);
                sum += y * y;
            }
            decibels[b] = (float)(10 * Math.Log10((sum / block) + 1e-12));
        }

        int steepest = -1;
        float bestRise = 0;
        for (int b = riseBlocks; b < blocks; b++)
        {
            float rise = decibels[b] - decibels[b - riseBlocks];
            if (rise > bestRise)
            {
                bestRise = rise;
                steepest = b;
            }
        }
        if (steepest < 0)
            return fallback;

        float floor = float.MaxValue;
        for (int b = 0; b < steepest; b++)
            floor = Math.Min(floor, decibels[b]);
        float top = float.MinValue;
        for (int b = steepest; b < Math.Min(blocks, steepest + (4 * riseBlocks)); b++)
            top = Math.Max(top, decibels[b]);
        if (top - floor < ClearRise)
            return fallback;

        float start = floor + (StartShare * (top - floor));
        int first = steepest;
        while (first > 0 && decibels[first - 1] > start)
            first--;
        return regionStart + FirstLoudSample(first);
    }

    /// <summary>Offset in the region of the first sample of the block that reaches half the block's peak.</summary>
    private int FirstLoudSample(int blockIndex)
    {
        int from = 1 + (blockIndex * block);
        float peak = 0;
        for (int n = from; n < from + block; n++)
            peak = Math.Max(peak, Math.Abs(samples[n] - (Emphasis * samples[n - 1])));
        for (int n = from; n < from + block; n++)
        {
            if (Math.Abs(samples[n] - (Emphasis * samples[n - 1])) >= 0.5f * peak)
                return n - 1;
        }
        return from - 1;
    }
}
