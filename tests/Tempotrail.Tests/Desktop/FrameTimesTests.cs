/*
 * Feeds frame times in milliseconds to FrameTimes and compares its summary with known figures. One
 * test walks a table of runs worked out by hand; the other uses many random frames and checks only
 * how the percentiles relate to each other and to the worst frame. Each run gets a new FrameTimes,
 * since the figures build up with every Add.
 */
using Tempotrail.Desktop.Rendering;

namespace Tempotrail.Tests.Desktop;

public class FrameTimesTests
{
    /// <summary>
    /// Expected percentiles round up to the end of a histogram step but not past the worst frame:
    /// 5.05 gives 5.1, a lone 12.34 stays. Beyond the histogram the worst stands in, so p99 is 3000
    /// although the 99th frame took 2500. In the first run, frames 17 to 100 exceed 16.7 (84) and
    /// 34 to 100 exceed 33.3 (67). Unmeasurable times leave no trace.
    /// </summary>
    public static TheoryData<string, double[], double[]> Runs => new()
    {
        // name, frame times; then p50, p95, p99, worst, mean, over 16.7, over 33.3
        { "one to a hundred ms", Enumerable.Range(1, 100).Select(i => i - 0.05).ToArray(), [50, 95, 99, 99.95, 50.45, 84, 67] },
        { "one frame", [12.34], [12.34, 12.34, 12.34, 12.34, 12.34, 0, 0] },
        { "one hitch past the histogram", [.. Enumerable.Repeat(5.05, 99), 2500], [5.1, 5.1, 5.1, 2500, 29.9995, 1, 1] },
        { "the 99th frame past the histogram", [.. Enumerable.Repeat(5.05, 98), 2500, 3000], [5.1, 5.1, 3000, 3000, 59.949, 2, 2] },
        { "budgets are exceeded only above them", [16.7, 16.75, 33.3, 33.35], [16.8, 33.35, 33.35, 33.35, 25.025, 3, 1] },
        { "nothing measurable", [double.NaN, -1, double.PositiveInfinity], [0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_figures_match_the_frames(string name, double[] frames, double[] expected)
    {
        var times = new FrameTimes();
        foreach (var ms in frames)
        {
            times.Add(ms);
        }

        double[] percentiles = [times.Percentile(50), times.Percentile(95), times.Percentile(99)];
        for (int i = 0; i < percentiles.Length; i++)
        {
            // Half a step of tolerance absorbs floating-point error yet still fails a percentile
            // that lands one step off.
            Assert.True(Math.Abs(percentiles[i] - expected[i]) < FrameTimes.StepMs / 2, $"{name}: percentile {i} is {percentiles[i]}, not {expected[i]}");
        }
        Assert.Equal(expected[3], times.worstMs, 6);
        Assert.Equal(expected[4], times.meanMs, 6);
        Assert.Equal(((int)expected[5], (int)expected[6]), (times.overBudget, times.overDoubleBudget));
    }

    [Fact]
    public void A_percentile_never_exceeds_the_worst_and_grows_with_its_share()
    {
        var times = new FrameTimes();
        // The fixed seed repeats the same frames on each run; multiplying two random numbers
        // favours short frames while still allowing some near 1200 ms.
        var random = new Random(7);
        for (int i = 0; i < 10_000; i++)
        {
            times.Add(random.NextDouble() * random.NextDouble() * 1200);
        }

        var figures = new[] { 0, 1, 50, 95, 99, 99.9, 100 }.Select(times.Percentile).ToArray();
        // The shares were asked for in ascending order, so sorting the figures must change
        // nothing.
        Assert.Equal(figures.Order().ToArray(), figures);
        Assert.Equal(times.worstMs, figures[^1]);
        Assert.InRange(figures[0], 0, FrameTimes.StepMs);
    }
}
