/*
 * Checks how OnsetChart.Make thins timed, weighted onsets into notes that leave at least the given
 * gap between them, and that it drops unusable times.
 */
using Tempotrail.Notes;
using Tempotrail.Onsets;

namespace Tempotrail.Tests.Onsets;

public sealed class OnsetChartTests
{
    /// <summary>
    /// At 0.5, 0.6 and 0.7 the strongest, 0.6, removes both neighbours. Equal strengths keep the
    /// earlier onset, a gap of exactly 0.25 is enough, and unsorted input comes out in time order.
    /// </summary>
    [Theory]
    // time:strength pairs in, note times out, with a quarter-second turn
    [InlineData("0.5:1 1.0:1 1.5:1", "0.5 1 1.5")]
    [InlineData("0.5:1 0.625:0.1 0.75:1 0.875:0.1 1.0:1", "0.5 0.75 1")]
    [InlineData("0.5:0.2 0.6:0.9 0.7:0.2", "0.6")]
    [InlineData("0.5:0.5 0.6:0.5", "0.5")]
    [InlineData("0.5:1 0.75:1", "0.5 0.75")]
    [InlineData("1.0:1 0.5:1", "0.5 1")]
    [InlineData("", "")]
    public void Crowded_onsets_leave_the_strongest_with_room_for_a_turn(string onsets, string notes)
    {
        var input = onsets.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split(':'))
            .Select(p => new Onset(double.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

        var chart = OnsetChart.Make(input, 0.25f);

        Assert.Equal(notes, string.Join(' ', chart.Select(n => n.timeAppear.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.All(chart, n => Assert.Equal((0f, 0, 0), (n.duration, n.nodeID, n.stringIndex)));
    }

    [Fact]
    public void Times_that_are_not_times_make_no_notes()
    {
        // The weak onset at 2 survives because no usable neighbour competes with it; low strength
        // alone removes nothing.
        var chart = OnsetChart.Make([new Onset(double.NaN, 1), new Onset(-1, 1), new Onset(double.PositiveInfinity, 1), new Onset(2, 0.1f)], 0.25f);
        Assert.Equal(2f, Assert.Single(chart).timeAppear);
    }
}
