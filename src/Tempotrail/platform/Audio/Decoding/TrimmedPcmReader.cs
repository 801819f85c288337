namespace Tempotrail.Platform.Audio;

/// <summary>
/// Drops a decoder's leading frames and ends at the recording's declared length, padding with silence when the
/// decoder delivered a little less than declared (as <see cref="PcmAudio.FromTrimmed"/> does for a whole file).
/// </summary>
internal sealed class TrimmedPcmReader(IPcmReader inner, Mp3Trim trim) : IPcmReader
{
    private long toSkip = trim.LeadingSamples;
    private long emitted;
    private long padding = -1;

    public int SampleRate => inner.SampleRate;

    public int Channels => inner.Channels;

    public long LengthFrames => trim.MusicSamples >= 0 ? trim.MusicSamples : inner.LengthFrames;

    public int Read(Span<float> buffer)
    {
        int channels = Channels;
        SkipLeading(buffer);
        long room = buffer.Length / channels;
        if (trim.MusicSamples >= 0)
        {
            room = Math.Min(room, trim.MusicSamples - emitted);
        }
        if (room <= 0)
        {
            return 0;
        }
        var target = buffer[..(int)(room * channels)];
        int got = padding < 0 ? inner.Read(target) : 0;
        if (got == 0)
        {
            got = Pad(target);
        }
        emitted += got / channels;
        return got;
    }

    public void Dispose() => inner.Dispose();

    private void SkipLeading(Span<float> scratch)
    {
        int channels = Channels;
        while (toSkip > 0)
        {
            int frames = (int)Math.Min(toSkip, scratch.Length / channels);
            int got = inner.Read(scratch[..(frames * channels)]);
            if (got == 0)
            {
                toSkip = 0;
                return;
            }
            toSkip -= got / channels;
        }
    }

    private int Pad(Span<float> target)
    {
        if (padding < 0)
        {
            long missing = trim.MusicSamples - emitted;
            // A header may only pad what the decoder held back; one that claims far more is not believed.
            padding = missing is > 0 and <= PcmAudio.MaxPaddingFrames ? missing : 0;
        }
        int frames = (int)Math.Min(padding, target.Length / Channels);
        target[..(frames * Channels)].Clear();
        padding -= frames;
        return frames * Channels;
    }
}
