/*
 * Turns finished scores into console text and computes nothing beyond margins and ratios. Scores
 * writes two rows per set through Line, then a verdict for that set, and folds the verdicts into
 * one closing line. Speed stands apart and shares no state with it.
 */
namespace OnsetEval;

/// <summary>Prints the evaluation as plain tables.</summary>
internal static class Report
{
    /// <summary>What our detector must reach on every set: aubio's best F-measure plus this, and this mean error.</summary>
    public const double FMargin = 0.03;
    /// <summary>
    /// An upper limit that itself passes: a mean error of exactly 5 ms is accepted.
    /// </summary>
    public const double MaxMeanErrorMs = 5;

    public static void Scores(IReadOnlyList<Evaluation.SetResult> results)
    {
        Console.WriteLine();
        Console.WriteLine($"{"set",-18} {"detector",-28} {"onsets",6} {"found",6} {"P",6} {"R",6} {"F",6} {"err ms",7} {"bias ms",7}");
        bool met = true;
        foreach (var result in results)
        {
            Line(result.Set, "ours", result.Ours);
            Line("", result.BestAubio.Name + " (best)", result.Aubio);
            double margin = result.Ours.FMeasure - result.Aubio.FMeasure;
            // Tested on unrounded values, so a margin of 0.0296 prints as +0.030 yet is not met. A
            // set without matches has a NaN mean error, which fails the comparison.
            bool ok = margin >= FMargin && result.Ours.MeanErrorMs <= MaxMeanErrorMs;
            // One failing set keeps this false for the rest of the loop.
            met &= ok;
            Console.WriteLine(FormattableString.Invariant($"{"",-18} F margin {margin:+0.000;-0.000}: {(ok ? "met" : "NOT met")}"));
        }
        Console.WriteLine(met
            ? FormattableString.Invariant($"quality: F at least aubio's best + {FMargin} and mean error at most {MaxMeanErrorMs} ms on every set")
            : "quality: NOT met on every set");
    }

    public static void Speed(string format, double audioSeconds, double ours, string aubioName, double aubio)
    {
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"speed on a {audioSeconds:0} s piece as {format}, one core, decoding included, fastest of the runs:"));
        Console.WriteLine(FormattableString.Invariant($"  ours  {ours,7:0} x real time"));
        Console.WriteLine(FormattableString.Invariant($"  {aubioName} {aubio,7:0} x real time"));
        // Above 1 means ours is faster: 300 against 200 gives 1.50.
        Console.WriteLine(FormattableString.Invariant($"  ratio {ours / aubio:0.00}"));
    }

    private static void Line(string set, string detector, Score s)
    {
        // Rounded first, so that a bias of -0.001 ms reads +0.00 rather than a signed zero.
        double bias = Math.Round(s.MeanSignedErrorMs, 2) + 0.0;
        // The column widths repeat those of the header in Scores, so change both together.
        Console.WriteLine(FormattableString.Invariant(
            $"{set,-18} {detector,-28} {s.Truth,6} {s.Detected,6} {s.Precision,6:0.000} {s.Recall,6:0.000} {s.FMeasure,6:0.000} {s.MeanErrorMs,7:0.00} {bias,7:+0.00;-0.00;+0.00}"));
    }
}
