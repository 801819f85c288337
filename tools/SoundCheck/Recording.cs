/*
 * Holds a sound as one mono array and its sample rate, so that a song and a recording of it can be
 * compared sample by sample. Read builds one from raw stereo on disk and FromPcm from decoded
 * audio of any channel count, by averaging each frame; both end in the private constructor.
 */
namespace SoundCheck;

/// <summary>A recording of the sound card's monitor: raw 16-bit little-endian stereo, folded to mono.</summary>
internal sealed class Recording
{
    /// <summary>At most a quarter of an hour of CD-rate stereo.</summary>
    private const long MaxBytes = 15L * 60 * 44100 * 4;

    private Recording(float[] mono, int sampleRate)
    {
        Mono = mono;
        SampleRate = sampleRate;
    }

    public float[] Mono { get; }

    public int SampleRate { get; }

    public double Seconds => Mono.Length / (double)SampleRate;

    public static Recording Read(string path, int sampleRate)
    {
        var info = new FileInfo(path);
        // The size is tested before loading, and the IOException becomes exit code 1 in the
        // program's catch.
        if (!info.Exists || info.Length > MaxBytes)
        {
            throw new IOException(info.Exists ? $"{path} is longer than a quarter of an hour" : $"{path} not found");
        }

        var bytes = File.ReadAllBytes(path);
        // Four bytes make a frame; the division drops an incomplete one at the end.
        var mono = new float[bytes.Length / 4];
        for (int i = 0; i < mono.Length; i++)
        {
            int left = BitConverter.ToInt16(bytes, i * 4);
            int right = BitConverter.ToInt16(bytes, (i * 4) + 2);
            // Averages and scales in one division: 16384 on both sides gives 0.5.
            mono[i] = (left + right) / 65536f;
        }

        return new Recording(mono, sampleRate);
    }

    /// <summary>A decoded song folded to mono.</summary>
    public static Recording FromPcm(Tempotrail.Platform.Audio.PcmAudio pcm)
    {
        var mono = new float[pcm.FrameCount];
        for (long frame = 0; frame < mono.Length; frame++)
        {
            float sum = 0;
            for (int c = 0; c < pcm.Channels; c++)
            {
                sum += pcm.Samples[(frame * pcm.Channels) + c];
            }

            mono[frame] = sum / pcm.Channels;
        }

        return new Recording(mono, pcm.SampleRate);
    }
}
