using Tempotrail.Platform.Audio;

namespace OnsetEval;

/// <summary>Reads a rendered file as mono through the game's decoder, and writes 16-bit mono WAV files.</summary>
internal static class Wave
{
    public static (float[] Samples, int Rate) ReadMono(string path)
    {
        using var reader = AudioFileDecoding.Open(path);
        var blocks = new PcmBlocks(reader);
        var all = new List<float>();
        var block = new float[4096];
        int read;
        while ((read = blocks.ReadMono(block)) > 0)
            all.AddRange(block.AsSpan(0, read));
        return ([.. all], reader.SampleRate);
    }

    public static void WriteMono(string path, ReadOnlySpan<float> samples, int rate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(WavHeader.Create(rate, 1, samples.Length * 2));
        foreach (float sample in samples)
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
    }

    /// <summary>
    /// The music with white noise added <paramref name="snrDecibels"/> below its own mean power, so a quiet piece
    /// gets quiet noise.
    /// </summary>
    public static float[] WithNoise(float[] music, double snrDecibels, int seed)
    {
        double power = music.Sum(x => (double)x * x) / Math.Max(1, music.Length);
        double noiseLevel = Math.Sqrt(3 * power / Math.Pow(10, snrDecibels / 10));
        var random = new Random(seed);
        var mixed = new float[music.Length];
        for (int i = 0; i < music.Length; i++)
            mixed[i] = (float)(music[i] + (noiseLevel * ((random.NextDouble() * 2) - 1)));
        return mixed;
    }
}
