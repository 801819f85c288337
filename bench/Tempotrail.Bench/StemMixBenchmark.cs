using BenchmarkDotNet.Attributes;
using Tempotrail.Platform.Audio;
using Tempotrail.Services.ChartSongs;

namespace Tempotrail.Bench;

/// <summary>
/// Mixing a chart folder's three stereo WAV stems into one song, against decoding the same three stems once (the
/// baseline): the ratio is what the mix's second pass and its writing add. The allocations stay the same whatever
/// the song's length, since the stems are read a block at a time.
/// </summary>
[MemoryDiagnoser]
public class StemMixBenchmark
{
    private const int Rate = 44100;
    private static readonly string[] StemNames = ["song", "guitar", "rhythm"];

    private readonly float[] block = new float[8192];
    private string folder = "";
    private List<string> stems = [];

    [Params(30, 180)]
    public int Seconds { get; set; } = 30;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("stem-mix-bench-").FullName;
        stems = [.. StemNames.Select((name, i) => WriteStem(Path.Combine(folder, name + ".wav"), 110 * (i + 2)))];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public long DecodeStems()
    {
        long samples = 0;
        foreach (var stem in stems)
        {
            using var reader = AudioFileDecoding.Open(stem);
            int read;
            while ((read = reader.Read(block)) > 0)
                samples += read;
        }
        return samples;
    }

    [Benchmark]
    public long Mix() => StemMixer.Write(stems, Stream.Null).Frames;

    private string WriteStem(string path, double hz)
    {
        int frames = Seconds * Rate;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(WavHeader.Create(Rate, 2, frames * 4));
        for (int i = 0; i < frames; i++)
        {
            var value = (short)(0.4 * Math.Sin(2 * Math.PI * hz * i / Rate) * short.MaxValue);
            writer.Write(value);
            writer.Write(value);
        }
        return path;
    }
}
