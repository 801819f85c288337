using System.Globalization;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// Every frame's time in a fixed histogram of 0.1 ms steps up to one second (longer frames share the last step, whose percentiles are the worst), with
/// the exact sum, the exact worst and exact counts over the two frame budgets, so a run of any length costs the same
/// memory. A percentile is the top of the step that holds it (never above the worst): the smallest time at least that
/// share of the frames took no longer than, to within 0.1 ms.
/// </summary>
public sealed class FrameTimes
{
    public const double StepMs = 0.1;
    public const double LimitMs = 1000;

    /// <summary>One frame at 60 and at 30 frames a second.</summary>
    public const double BudgetMs = 16.7;
    public const double DoubleBudgetMs = 33.3;

    private readonly int[] steps = new int[(int)(LimitMs / StepMs) + 1];
    private double sumMs;

    public int count { get; private set; }

    public double worstMs { get; private set; }

    public int overBudget { get; private set; }

    public int overDoubleBudget { get; private set; }

    public double meanMs => count > 0 ? sumMs / count : 0;

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
        {
            return;
        }
        steps[Math.Min((int)(milliseconds / StepMs), steps.Length - 1)]++;
        count++;
        sumMs += milliseconds;
        worstMs = Math.Max(worstMs, milliseconds);
        if (milliseconds > BudgetMs) overBudget++;
        if (milliseconds > DoubleBudgetMs) overDoubleBudget++;
    }

    /// <summary>The frame time that <paramref name="percent"/> of the frames stayed within; 0 before any frame.</summary>
    public double Percentile(double percent)
    {
        if (count == 0)
        {
            return 0;
        }
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(percent, 0, 100) * count / 100));
        long seen = 0;
        for (int i = 0; i < steps.Length - 1; i++)
        {
            seen += steps[i];
            if (seen >= rank)
            {
                return Math.Min((i + 1) * StepMs, worstMs);
            }
        }
        // The frames beyond the histogram are known only to be no longer than the worst.
        return worstMs;
    }

    /// <summary>The figures as the end-of-run lines print them.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"frame time mean {meanMs:0.0} ms, 50% {Percentile(50):0.0}, 95% {Percentile(95):0.0}, 99% {Percentile(99):0.0}, " +
        $"worst {worstMs:0.0} ms; {overBudget} frames over {BudgetMs} ms, {overDoubleBudget} over {DoubleBudgetMs} ms");
}
