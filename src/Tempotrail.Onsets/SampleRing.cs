namespace Tempotrail.Onsets;

/// <summary>The latest samples of the stream, addressed by their index from the start of the stream.</summary>
internal sealed class SampleRing
{
    private readonly float[] buffer;
    private readonly int mask;

    public SampleRing(int atLeast)
    {
        int capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)atLeast);
        buffer = new float[capacity];
        mask = capacity - 1;
    }

    /// <summary>How many samples were ever written: the index the next one gets.</summary>
    public long Written { get; private set; }

    public int Capacity => buffer.Length;

    public void Append(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            int at = (int)(Written & mask);
            int count = Math.Min(samples.Length, buffer.Length - at);
            var target = buffer.AsSpan(at, count);
            samples[..count].CopyTo(target);
            // A decoder's NaN or infinity would poison every later frame's spectrum.
            foreach (ref float sample in target)
            {
                if (!float.IsFinite(sample))
                    sample = 0f;
            }
            Written += count;
            samples = samples[count..];
        }
    }

    public void AppendZeros(int count)
    {
        for (int i = 0; i < count; i++)
        {
            buffer[(int)(Written & mask)] = 0f;
            Written++;
        }
    }

    /// <summary>The sample at <paramref name="index"/>; 0 for one not yet written or already overwritten.</summary>
    public float this[long index] => index < Written && index >= Written - buffer.Length && index >= 0
        ? buffer[(int)(index & mask)]
        : 0f;

    public void Copy(long start, Span<float> target)
    {
        bool held = start >= 0 && start >= Written - buffer.Length && start + target.Length <= Written;
        if (!held)
        {
            for (int i = 0; i < target.Length; i++)
                target[i] = this[start + i];
            return;
        }
        int at = (int)(start & mask);
        int first = Math.Min(target.Length, buffer.Length - at);
        buffer.AsSpan(at, first).CopyTo(target);
        buffer.AsSpan(0, target.Length - first).CopyTo(target[first..]);
    }
}
