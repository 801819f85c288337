/*
 * Checks the place a player is shown in an offline table. OfflineRanking.Place sorts the listed
 * rows, numbers them and adds the player; for a score below the list it relies on Estimate, which
 * turns a curve's value into a distance past the last row. RankText.Of then shortens the number
 * for display.
 */
using Tempotrail.Services.Boards;

namespace Tempotrail.Tests.Services.Boards;

public sealed class RankingTests
{
    private const string Me = "7d3c0f7e-0000-4000-8000-000000000001";

    /// <summary>
    /// Large places are cut and not rounded, so 999,999 shows as 999K and 2,500,000 as 2M; anything
    /// below 1 shows as "--".
    /// </summary>
    [Theory]
    [InlineData(-3, "--")]
    [InlineData(0, "--")]
    [InlineData(1, "1")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(999_999, "999K")]
    [InlineData(2_500_000, "2M")]
    public void Rank_text_shortens_large_places(long rank, string shown) => Assert.Equal(shown, RankText.Of(rank));

    /// <summary>
    /// The index forms the last digit of the id, so the ids keep a valid length for up to ten rows.
    /// </summary>
    private static List<BoardEntry> Listed(params int[] scores) =>
        [.. scores.Select((s, i) => new BoardEntry("P" + i, "", "aa000000-0000-4000-8000-00000000000" + i, "", s))];

    private static BoardEntry Mine(int score, string auId = Me) => new("Me", "", auId, "", score);

    [Fact]
    public void Signed_out_rows_are_ordered_and_equal_scores_share_a_place()
    {
        var rows = OfflineRanking.Place(Listed(300, 900, 300, 100), null, OfflineRanking.EaseIn);

        Assert.Equal([900, 300, 300, 100], rows.Select(r => r.score));
        // The two rows of 300 share place 2, and the next row takes 4, not 3.
        Assert.Equal([1L, 2, 2, 4], rows.Select(r => r.rank));
        Assert.DoesNotContain(rows, r => r.isMe);
    }

    [Fact]
    public void A_listed_player_keeps_their_row_and_the_table_is_not_renumbered()
    {
        var table = Listed(900, 500);
        // The player is recognised by account id, and the listed 500 wins over the 1 passed in.
        // The input rows must stay unmarked, so the marked row has to be a copy.
        var rows = OfflineRanking.Place(table, Mine(1, table[1].auId), OfflineRanking.EaseIn);

        Assert.Equal(2, rows.Count);
        Assert.True(rows[1].isMe);
        Assert.Equal(500, rows[1].score);
        Assert.All(table, r => Assert.False(r.isMe));
    }

    [Fact]
    public void A_best_above_the_lowest_listed_takes_its_place_in_the_list()
    {
        var rows = OfflineRanking.Place(Listed(900, 500, 100), Mine(600), OfflineRanking.EaseIn);

        Assert.Equal([900, 600, 500, 100], rows.Select(r => r.score));
        Assert.Equal([1L, 2, 3, 4], rows.Select(r => r.rank));
        Assert.True(rows[1].isMe);
    }

    /// <summary>
    /// The estimate is the squared shortfall times a million, at least 1, added to the three listed
    /// rows: 75 of 100 falls short by 0.25, so 62,500 + 3 = 62,503. An equal score gives the least,
    /// 1 + 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(75, 100, 62_503, "62K")]
    [InlineData(50, 100, 250_003, "250K")]
    [InlineData(0, 100, 1_000_003, "1M")]
    [InlineData(100, 100, 4, "4")]
    public void A_best_below_the_lowest_listed_is_placed_past_the_list(int mine, int lowest, long rank, string shown)
    {
        var rows = OfflineRanking.Place(Listed(900, 500, lowest), Mine(mine), OfflineRanking.EaseIn);

        var me = Assert.Single(rows, r => r.isMe);
        Assert.Same(me, rows[^1]);
        Assert.Equal(rank, me.rank);
        Assert.True(me.rank >= 4);
        Assert.Equal(shown, RankText.Of(me.rank));
    }

    [Fact]
    public void A_lowest_listed_score_of_zero_places_the_player_right_after_the_list()
    {
        var rows = OfflineRanking.Place(Listed(40, 0, 0), Mine(0), OfflineRanking.EaseIn);

        Assert.Equal(4, rows.Single(r => r.isMe).rank);
        // With a lowest score of 0 there is no ratio to take, so the estimate is 1 whatever the
        // curve returns, even NaN.
        Assert.Equal(1, OfflineRanking.Estimate(0, 0, _ => float.NaN));
        Assert.Equal(1, OfflineRanking.Estimate(5, 0, OfflineRanking.EaseIn));
    }

    [Fact]
    public void A_curve_out_of_its_range_still_gives_a_place_within_the_estimate()
    {
        // A curve value above 1 ends at the full span and one below 0 at place 1.
        Assert.Equal(OfflineRanking.EstimateSpan, OfflineRanking.Estimate(0, 100, _ => 7f));
        Assert.Equal(1, OfflineRanking.Estimate(0, 100, _ => -1f));
    }
}
