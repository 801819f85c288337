namespace Tempotrail.Platform.Audio;

/// <summary>Reads a recording as mono blocks (the channels averaged), the form an analyser wants.</summary>
public sealed class PcmBlocks
{
    private readonly IPcmReader reader;
    private readonly float[] interleaved;

    public PcmBlocks(IPcmReader reader, int framesPerBlock = 4096)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerBlock, 1);
        this.reader = reader;
        interleaved = new float[framesPerBlock * reader.Channels];
    }

    /// <summary>Frames handed out so far.</summary>
    public long FramesRead { get; private set; }

    /// <summary>Fills <paramref name="mono"/> from its start; the frames written, 0 at the end of the recording.</summary>
    public int ReadMono(Span<float> mono)
    {
        int channels = reader.Channels;
        int want = Math.Min(mono.Length, interleaved.Length / channels) * channels;
        int got = reader.Read(interleaved.AsSpan(0, want));
        int frames = got / channels;
        if (channels == 1)
        {
            interleaved.AsSpan(0, frames).CopyTo(mono);
        }
        else
        {
            float scale = 1f / channels;
            for (int f = 0; f < frames; f++)
            {
                float sum = 0;
                int at = f * channels;
                for (int c = 0; c < channels; c++)
                {
                    sum += interleaved[at + c];
                }
                mono[f] = sum * scale;
            }
        }
        FramesRead += frames;
        return frames;
    }
}
