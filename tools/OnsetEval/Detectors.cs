using System.Diagnostics;
using System.Globalization;
using Tempotrail.Notes;
using Tempotrail.Onsets;

namespace OnsetEval;

/// <summary>One detector run on one file: the onset times and the wall-clock seconds it took, decoding included.</summary>
internal sealed record Detection(IReadOnlyList<double> Times, double Seconds);

/// <summary>A way to find onsets: ours in this process, or aubio's command-line detector with one setting.</summary>
internal abstract record Detector(string Name)
{
    public abstract Detection Run(string audio);
}

internal sealed record OurDetector(OnsetSettings Settings) : Detector("ours")
{
    public override Detection Run(string audio)
    {
        var clock = Stopwatch.StartNew();
        using var source = DecodedAudioSource.Open(audio);
        var detector = new OnsetDetector(source.SampleRate, Settings);
        var block = new float[OnsetJob.BlockSamples];
        int read;
        while ((read = source.Read(block)) > 0)
            detector.Push(block.AsSpan(0, read));
        var times = detector.Finish().Select(o => o.Time).ToList();
        return new Detection(times, clock.Elapsed.TotalSeconds);
    }
}

/// <summary>aubio's aubioonset with one method and threshold, the minimum gap set to ours.</summary>
internal sealed record AubioDetector(string Method, double Threshold) : Detector(
    FormattableString.Invariant($"aubio {Method} t={Threshold:0.0#}"))
{
    public static readonly string[] Methods = ["hfc", "energy", "complex", "phase", "specdiff", "kl", "mkl", "specflux"];

    public static readonly double[] Thresholds = [0.1, 0.2, 0.3, 0.5, 0.8];

    public static IEnumerable<AubioDetector> Grid() =>
        Methods.SelectMany(m => Thresholds.Select(t => new AubioDetector(m, t)));

    public override Detection Run(string audio)
    {
        var clock = Stopwatch.StartNew();
        string output = Tools.Run("aubioonset", "-i", audio, "-O", Method,
            "-t", Threshold.ToString(CultureInfo.InvariantCulture), "-M", "0.03");
        double seconds = clock.Elapsed.TotalSeconds;
        var times = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => double.Parse(line, CultureInfo.InvariantCulture)).Order().ToList();
        return new Detection(times, seconds);
    }
}
