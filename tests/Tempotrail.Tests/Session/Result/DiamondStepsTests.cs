/*
 * Checks the diamond count-up on the result screen, where the collected diamonds and the star
 * bonus are added and then doubled. ResultRig ends a run and advances frames, while the tests read
 * the shown text, the step sum and the wallet, both when the count plays out and when the screen
 * is hidden early.
 */
using System.Globalization;
using Tempotrail.Progress;

namespace Tempotrail.Tests.Session.Result;

public sealed class DiamondStepsTests
{
    [Theory]
    // collected, old best stars, run stars
    [InlineData(12, 0, 3)]
    [InlineData(40, 1, 2)]
    [InlineData(7, 0, 0)]
    [InlineData(0, 0, 2)]
    [InlineData(250, 3, 3)]
    public void Each_step_shows_as_it_is_paid_and_the_total_counts_up_to_their_sum_never_past_it(int collected, int oldStars, int stars)
    {
        using var rig = new ResultRig();
        GlobalConfig.SetBestStars(oldStars, rig.song.id);
        rig.EndRun(score: 30, diamonds: collected, stars: stars);
        // Read after the run ends but before the screen is activated, so the whole expected sum
        // must arrive from here on.
        var walletBefore = rig.wallet;
        var steps = rig.result.diamondSteps!;

        rig.result.Active();
        var totals = new List<int>();
        var bonusSeen = false;
        for (var t = 0f; t < 3f; t += ResultRig.Frame)
        {
            rig.Run(ResultRig.Frame);
            var total = int.Parse(rig.result.diamondText!.text.TrimStart('+'), CultureInfo.InvariantCulture);
            Assert.InRange(total, 0, steps.sum);
            totals.Add(total);
            // The doubling comes after every bonus, and only then.
            bonusSeen |= steps.bonusShown > 0;
            // Cases without new stars have no bonus to wait for, so they are exempt from the order
            // check.
            Assert.False(steps.isDoubled && !bonusSeen && stars > oldStars, "doubled before the star bonus");
        }

        // Only stars above the old best pay: 40 collected with 2 stars against 1 gives 2×(40+1) =
        // 82.
        var expected = 2 * (collected + Math.Max(0, stars - oldStars));
        // Equality with its own sorted copy means the total never drops.
        Assert.Equal(totals.Order(), totals);
        Assert.Equal(expected, totals[^1]);
        Assert.Equal(expected, steps.sum);
        Assert.Equal(walletBefore + expected, rig.wallet);
        Assert.Equal(walletBefore + expected, rig.bar.shownDiamonds);
        Assert.Equal(expected > 0, rig.result.diamondRow!.activeSelf);
        Assert.Equal(collected.ToString(CultureInfo.InvariantCulture), steps.collectedText!.text);
    }

    [Fact]
    public void A_screen_left_mid_count_shows_every_step_at_once()
    {
        using var rig = new ResultRig();
        rig.EndRun(score: 30, diamonds: 9, stars: 2);
        rig.result.Active();
        rig.Run(0.3f);

        // Hiding after 0.3 s must jump to the final figures: 2×(9+2) = 22.
        rig.result.Hide();

        var steps = rig.result.diamondSteps!;
        Assert.Equal("+22", rig.result.diamondText!.text);
        Assert.Equal(22, steps.sum);
        Assert.Equal("+2 ★", steps.bonusText!.text);
        Assert.Equal("×2", steps.doubleText!.text);
    }
}
