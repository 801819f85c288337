using Tempotrail.Platform.Audio;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.ChartSongs;

/// <summary>A chart folder's stems made by the tests: WAV, or OGG and MP3 encoded from it by the tests' encoders.</summary>
internal static class StemFiles
{
    public const int Rate = 44100;

    /// <summary>A stem: a quiet noise bed with full clicks at the times given, at the fixture's rate.</summary>
    public static string Write(string path, double seconds, double[] clicks, int rate = Rate, int channels = 2)
    {
        var wav = Path.GetExtension(path) == ".wav" ? path : Path.ChangeExtension(path, ".source.wav");
        var random = new Random(3);
        int frames = (int)(rate * seconds);
        var clickFrames = clicks.Select(c => (int)Math.Round(c * rate)).ToHashSet();
        using (var writer = new BinaryWriter(File.Create(wav)))
        {
            writer.Write(WavHeader.Create(rate, channels, frames * channels * 2));
            int clickLeft = 0;
            for (int i = 0; i < frames; i++)
            {
                clickLeft = clickFrames.Contains(i) ? 8 : Math.Max(0, clickLeft - 1);
                for (int c = 0; c < channels; c++)
                {
                    double value = clickLeft > 0 ? 0.9 : (random.NextDouble() - 0.5) * 0.02;
                    writer.Write((short)Math.Round(value * 32767));
                }
            }
        }
        if (wav == path)
        {
            return path;
        }
        var made = Path.GetExtension(path) == ".mp3" ? AudioTools.Mp3(wav, path) : AudioTools.Ogg(wav, path);
        File.Delete(wav);
        return made;
    }
}
