using Tempotrail.Server.Boards;

namespace Tempotrail.Server.Tests.Boards;

public sealed class ChartLimitTests
{
    /// <summary>A perfect tap is worth 2 points times the streak, which stops growing at 5.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(5, 2 + 4 + 6 + 8 + 10)]
    [InlineData(8, 2 + 4 + 6 + 8 + 10 + 3 * 10)]
    public void A_perfect_run_scores_by_the_games_streak_rule(int taps, int score) => Assert.Equal(score, ChartLimits.PerfectRun(taps));
}
