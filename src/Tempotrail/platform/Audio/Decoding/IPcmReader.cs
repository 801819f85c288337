namespace Tempotrail.Platform.Audio;

/// <summary>
/// Decoded audio handed out a block at a time, so that a long recording never has to sit whole in memory. Frame 0 is
/// the recording's first sample: whatever an encoder put before it (priming, an Info frame) is already gone.
/// </summary>
public interface IPcmReader : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>Frames the file declares, or -1 when it does not say; only good for progress.</summary>
    long LengthFrames { get; }

    /// <summary>
    /// Fills <paramref name="buffer"/> with interleaved samples in -1 .. 1, whole frames only; the number of samples
    /// written, 0 once the recording has ended. A file that turns out damaged raises <see cref="InvalidDataException"/>.
    /// </summary>
    int Read(Span<float> buffer);
}
