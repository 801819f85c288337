/*
 * Ends a windowed or headless run by printing its report as JSON and, if a path was given, writing
 * it there. Frame statistics, when passed, go into the report before it is serialised; a headless
 * run passes none, so its frame times stay 0.
 */
using System.Globalization;
using Tempotrail.Desktop.Rendering;

namespace Tempotrail.Harness.Desktop;

/// <summary>What a finished run leaves: its report on the console and, when asked, in a file.</summary>
internal static class RunOutput
{
    public static void Finish(RunReport report, HarnessOptions options, FrameStats? drawn = null)
    {
        if (drawn is not null)
        {
            AddFrameTimes(report, drawn.times);
        }
        Console.WriteLine(report.ToJson());
        if (drawn is { frames: > 0 })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Tempotrail: {report.frames} frames at {report.fps:0.0} fps; draw calls per frame {drawn.averageDrawCalls:0} on average, " +
                $"{drawn.maxDrawCalls} at most; {drawn.slowFrames} frames took over {FrameStats.SlowFrameSeconds * 1000:0} ms; " +
                $"{drawn.times.Describe()}."));
        }
        if (options.ReportPath is not null)
        {
            // Comes last because WriteReport throws RunSetupException when the path is a folder or
            // cannot be written; the JSON is on the console by then.
            HarnessFiles.WriteReport(report, options.ReportPath);
        }
    }

    private static void AddFrameTimes(RunReport report, FrameTimes times)
    {
        // Rounded to three decimals: 16.66667 ms is stored as 16.667.
        report.frameMeanMs = Math.Round(times.meanMs, 3);
        report.frameP50Ms = Math.Round(times.Percentile(50), 3);
        report.frameP95Ms = Math.Round(times.Percentile(95), 3);
        report.frameP99Ms = Math.Round(times.Percentile(99), 3);
        report.frameWorstMs = Math.Round(times.worstMs, 3);
        report.framesOverBudget = times.overBudget;
        report.framesOverDoubleBudget = times.overDoubleBudget;
    }
}
