using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The result screen's payments of one run, decided when the screen fills: a star bonus for every star above the
/// song's previous best, then the collected diamonds (bonuses included) once more. They are paid with the run's
/// save; the star sequence then shows them arriving one by one, and leaving the screen early shows the rest at once.
/// </summary>
public sealed class ResultPayout
{
    private readonly List<Step> steps = [];
    private int shown;

    public ResultPayout(int collected, int oldStars, int stars, int starBonus)
    {
        this.collected = Math.Max(0, collected);
        var total = this.collected;
        for (var k = 1; k <= 3; k++)
        {
            if (stars >= k && oldStars < k && starBonus > 0)
            {
                total += starBonus;
                steps.Add(new Step(k, new DiamondPayment(starBonus, nameof(Income_Type.COLLECT_STARS)), total));
            }
        }
        if (total > 0)
        {
            steps.Add(new Step(0, new DiamondPayment(total, nameof(Income_Type.COLLECT_DIAMOND)), total * 2));
        }
        starBonuses = total - this.collected;
        finalDiamonds = total > 0 ? total * 2 : 0;
        payments = [.. steps.Select(s => s.payment)];
    }

    /// <summary>The diamonds taken on the road: the first step the screen shows.</summary>
    public int collected { get; }

    /// <summary>The bonuses of the stars above the song's previous best, all together.</summary>
    public int starBonuses { get; }

    /// <summary>The bonus of each star that pays one, by star (1 to 3).</summary>
    public IEnumerable<(int star, int amount)> bonusSteps =>
        steps.Where(s => s.star > 0).Select(s => (s.star, s.payment.amount));

    /// <summary>Everything the run puts into the wallet: the collection once with its bonuses, then all of it again.</summary>
    public int walletChange => collected + payments.Sum(p => p.amount);

    /// <summary>Every payment of the screen, in the order the star sequence shows them.</summary>
    public IReadOnlyList<DiamondPayment> payments { get; }

    /// <summary>The session's diamond count once everything is shown (what the screen shows at the end).</summary>
    public int finalDiamonds { get; }

    public bool isAllShown => shown == steps.Count;

    /// <summary>Shows the bonus of star k if it has one; returns the session's diamond count after it, or null.</summary>
    public int? ShowStar(int k, Action<int> show)
    {
        if (isAllShown || steps[shown].star != k)
        {
            return null;
        }
        return ShowNext(show);
    }

    /// <summary>Shows the second payment of the collection, once the stars are shown; returns the doubled count, or null.</summary>
    public int? ShowCollected(Action<int> show)
    {
        while (!isAllShown && steps[shown].star != 0)
        {
            ShowNext(show);
        }
        return isAllShown ? null : ShowNext(show);
    }

    /// <summary>Shows whatever is still to show.</summary>
    public void ShowRest(Action<int> show)
    {
        while (!isAllShown)
        {
            ShowNext(show);
        }
    }

    private int ShowNext(Action<int> show)
    {
        var step = steps[shown++];
        show(step.payment.amount);
        return step.diamondsAfter;
    }

    private readonly record struct Step(int star, DiamondPayment payment, int diamondsAfter);
}
