using Tempotrail.Onsets;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Notes;

/// <summary>Audio decoded whole into memory, handed to the analysis in blocks and mixed down to one channel.</summary>
public sealed class DecodedAudioSource(PcmAudio audio) : IPcmSource
{
    private long frame;

    public int SampleRate => audio.SampleRate;

    public long LengthSamples => audio.FrameCount;

    /// <summary>An MP3 file through the game's own decoder, whose time 0 is the recording's first sample.</summary>
    public static IPcmSource OpenMp3(string path) => new DecodedAudioSource(Mp3Decoding.DecodeToPcm(path));

    public int Read(Span<float> mono)
    {
        int channels = audio.Channels;
        int count = (int)Math.Min(mono.Length, audio.FrameCount - frame);
        var samples = audio.Samples;
        for (int i = 0; i < count; i++)
        {
            long at = (frame + i) * channels;
            float sum = 0;
            for (int c = 0; c < channels; c++)
                sum += samples[at + c];
            mono[i] = sum / channels;
        }
        frame += count;
        return count;
    }

    public void Dispose()
    {
    }
}
