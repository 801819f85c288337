namespace Tempotrail.Onsets;

/// <summary>
/// Decoded audio handed over in blocks, already mixed down to one channel, so that a song of any length is analysed
/// without ever being held whole in memory.
/// </summary>
public interface IPcmSource : IDisposable
{
    int SampleRate { get; }

    /// <summary>How many samples the source will give, or a negative number when it cannot tell in advance.</summary>
    long LengthSamples { get; }

    /// <summary>Fills the start of <paramref name="mono"/>; returns how many samples were written, 0 at the end.</summary>
    int Read(Span<float> mono);
}
