using Raylib_cs;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// An effect as a Raylib sound that starts with its first sound. Raylib's own loading keeps an MP3's Info frame and
/// priming samples (some 50 ms of silence), so every effect would be heard that much after its moment; the file is
/// decoded trimmed instead, with any digital silence before its first sound left out too.
/// </summary>
internal static class TrimmedSound
{
    /// <summary>About -66 dBFS: below what anyone hears under the music, above a decoder's rounding.</summary>
    private const float Silent = 1f / 2048f;

    /// <summary>The sound of the file, or null when it cannot be decoded or holds nothing but silence.</summary>
    public static unsafe Sound? Load(string path)
    {
        PcmAudio pcm;
        try
        {
            pcm = RaylibAudioDecoding.DecodeToPcm(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }

        int channels = pcm.Channels;
        int first = Array.FindIndex(pcm.Samples, s => Math.Abs(s) >= Silent) / channels;
        if (first < 0)
        {
            return null;
        }

        var samples = pcm.Samples.AsSpan(first * channels);
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)pcm.SampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            // Raylib copies the frames into the sound's own buffer.
            var sound = Raylib.LoadSoundFromWave(wave);
            return Raylib.IsSoundValid(sound) ? sound : null;
        }
    }
}
