using Tempotrail.Platform.Audio;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.LocalSongs;

/// <summary>A player's music made by the test: beats over a noise bed (so lossy encoders keep a real bit rate) or silence.</summary>
internal static class PlayerSongFiles
{
    public const int Rate = 44100;

    /// <summary>A 16-bit stereo WAV: a loud burst every <paramref name="beat"/> seconds over quiet noise, or nothing at all.</summary>
    public static string Wav(string path, double seconds, double beat = 0.5, bool silent = false, double noise = 0.05)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var random = new Random(11);
        int frames = (int)(Rate * seconds);
        int beatFrames = (int)(Rate * beat);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(WavHeader.Create(Rate, 2, frames * 4));
        for (int i = 0; i < frames; i++)
        {
            int inBeat = i % beatFrames;
            double burst = silent || inBeat >= 2000 ? 0 : 0.8 * (1 - (inBeat / 2000.0)) * Math.Sin(2 * Math.PI * 180 * inBeat / Rate);
            for (int c = 0; c < 2; c++)
            {
                // Each channel its own noise, so that no encoder can fold one channel into the other.
                double value = silent ? 0 : burst + ((random.NextDouble() - 0.5) * 2 * noise);
                writer.Write((short)Math.Clamp(value * 32767, short.MinValue, short.MaxValue));
            }
        }
        return path;
    }

    /// <summary>The same music in another format, made from a WAV beside it which is then deleted.</summary>
    public static string As(string path, double seconds, bool silent = false)
    {
        var wav = Wav(Path.ChangeExtension(path, ".source.wav"), seconds, silent: silent, noise: 0.3);
        var made = Path.GetExtension(path) switch
        {
            ".mp3" => AudioTools.Mp3(wav, path),
            ".ogg" => AudioTools.Ogg(wav, path),
            ".flac" => AudioTools.Flac(wav, path),
            _ => throw new ArgumentException("No encoder for " + path, nameof(path)),
        };
        File.Delete(wav);
        return made;
    }
}
