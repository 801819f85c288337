using Tempotrail.Onsets;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Notes;

/// <summary>A player's audio file as the analysis reads it: decoded a block at a time, channels averaged.</summary>
public sealed class DecodedAudioSource : IPcmSource
{
    private readonly IPcmReader reader;
    private readonly PcmBlocks blocks;

    public DecodedAudioSource(IPcmReader reader)
    {
        this.reader = reader;
        blocks = new PcmBlocks(reader, OnsetJob.BlockSamples);
    }

    public int SampleRate => reader.SampleRate;

    public long LengthSamples => reader.LengthFrames;

    /// <summary>An MP3, Ogg Vorbis, WAV or FLAC file, time 0 at the recording's first sample.</summary>
    public static IPcmSource Open(string path) => new DecodedAudioSource(AudioFileDecoding.Open(path, downmix: true));

    public int Read(Span<float> mono) => blocks.ReadMono(mono);

    public void Dispose() => reader.Dispose();
}
