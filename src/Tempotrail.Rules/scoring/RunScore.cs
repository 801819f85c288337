namespace Tempotrail.Session;

/// <summary>
/// The counters of one run. A perfect tap multiplies its points by the streak of perfects, which grows up to
/// <see cref="MaxStreak"/>; any other tap ends the streak.
/// </summary>
public sealed class RunScore
{
    public const int MaxStreak = 5;

    public int score;
    public int perfectCount;
    public int diamond;
    public int stars;

    /// <summary>Scores a tap worth <paramref name="plus"/> points and returns the points it added.</summary>
    public int Tap(int plus, bool isPerfect)
    {
        if (isPerfect)
        {
            if (perfectCount < MaxStreak)
            {
                perfectCount++;
            }
            plus *= perfectCount;
        }
        else
        {
            perfectCount = 0;
        }
        score += plus;
        return plus;
    }
}
