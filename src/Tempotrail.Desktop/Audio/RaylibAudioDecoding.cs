using Raylib_cs;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// Raylib's own decoders (the ones behind its music streams), trimmed so that sample 0 is the recording's first sample.
/// Raylib outputs MP3 frames raw: the Info frame and all priming samples are still there.
/// </summary>
internal static class RaylibAudioDecoding
{
    /// <summary>Samples to skip at the start and music samples in the file, for Raylib's decoder.</summary>
    public static Mp3Trim TrimFor(string path)
    {
        if (!Path.GetExtension(path).Equals(".mp3", StringComparison.OrdinalIgnoreCase))
        {
            return new Mp3Trim(0, -1);
        }

        var info = Mp3GaplessInfo.ReadFile(path);
        return info?.TrimFor(Mp3DecoderTraits.Raw) ?? new Mp3Trim(0, -1);
    }

    public static unsafe PcmAudio DecodeToPcm(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Audio file not found: {path}", path);
        }
        BoundedFile.EnsureReadable(path, FileLimits.SoundEffect);

        var wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave))
        {
            throw new InvalidDataException($"'{Path.GetFileName(path)}' cannot be decoded.");
        }

        try
        {
            int channels = (int)wave.Channels;
            int frames = (int)wave.SampleCount;
            float* samples = Raylib.LoadWaveSamples(wave);
            try
            {
                var raw = new ReadOnlySpan<float>(samples, frames * channels);
                return PcmAudio.FromTrimmed(raw, (int)wave.SampleRate, channels, TrimFor(path));
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
