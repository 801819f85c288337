using BenchmarkDotNet.Attributes;
using Tempotrail.Onsets;

namespace Tempotrail.Bench;

/// <summary>
/// The onset analysis of a song of one, three and ten minutes (a beat with soft notes between, a held chord and a
/// little noise), against the detection function alone on the same frames (spectrum and band flux) as the baseline:
/// the ratio is what streaming, peak picking and timing cost on top of it, and the allocated bytes stay the same
/// whatever the length. Real-time factor = Seconds / mean time.
/// </summary>
[MemoryDiagnoser]
public class OnsetBenchmark
{
    private const int Rate = 44100;

    private float[] samples = [];

    [Params(60, 180, 600)]
    public int Seconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        samples = new float[Seconds * Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            samples[i] = (float)((0.1 * Math.Sin(2 * Math.PI * 220 * t)) + (0.1 * Math.Sin(2 * Math.PI * 330 * t))
                + (0.005 * ((random.NextDouble() * 2) - 1)));
        }
        for (double t = 0.25; t < Seconds - 0.1; t += 0.25)
        {
            int start = (int)(t * Rate);
            float level = (int)(t * 4) % 2 == 0 ? 0.6f : 0.1f;
            for (int i = 0; i < 400; i++)
                samples[start + i] += (float)(level * Math.Exp(-i / 60.0) * ((random.NextDouble() * 2) - 1));
        }
    }

    [Benchmark]
    public int Analyse()
    {
        var detector = new OnsetDetector(Rate);
        for (int at = 0; at < samples.Length; at += OnsetJob.BlockSamples)
            detector.Push(samples.AsSpan(at, Math.Min(OnsetJob.BlockSamples, samples.Length - at)));
        return detector.Finish().Count;
    }

    [Benchmark(Baseline = true)]
    public float DetectionFunctionOnly()
    {
        var settings = new OnsetSettings();
        var noise = new NoiseFloor.Options(settings.NoiseRiseDecibelsPerSecond, settings.NoiseGateDecibels, 256.0 / Rate);
        var flux = new SpectralFlux(2048, Rate, settings.Lag, settings.Compression, settings.TrebleTilt, noise);
        float sum = 0;
        for (int at = 0; at + 2048 <= samples.Length; at += 256)
            sum += flux.Next(samples.AsSpan(at, 2048));
        return sum;
    }
}
