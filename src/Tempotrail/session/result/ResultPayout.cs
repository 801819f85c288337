using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The result screen's payments of one run, decided when the screen fills: a star bonus for every star above the
/// song's previous best, then the collected diamonds (bonuses included) once more. The star sequence pays them one
/// by one; leaving the screen early pays the rest at once, so every run is paid exactly this, once.
/// </summary>
public sealed class ResultPayout
{
    private readonly Queue<Payment> pending = new();

    public ResultPayout(int collected, int oldStars, int stars, int starBonus)
    {
        var total = collected;
        for (var k = 1; k <= 3; k++)
        {
            if (stars >= k && oldStars < k && starBonus > 0)
            {
                total += starBonus;
                pending.Enqueue(new Payment(k, starBonus, nameof(Income_Type.COLLECT_STARS), total));
            }
        }
        if (total > 0)
        {
            pending.Enqueue(new Payment(0, total, nameof(Income_Type.COLLECT_DIAMOND), total * 2));
        }
        finalDiamonds = total > 0 ? total * 2 : 0;
    }

    /// <summary>The session's diamond count once everything is paid (what the screen shows at the end).</summary>
    public int finalDiamonds { get; }

    public bool isSettled => pending.Count == 0;

    /// <summary>Pays the bonus of star k if it has one; returns the session's diamond count after it, or null.</summary>
    public int? PayStar(int k, Action<int, string> pay)
    {
        if (pending.Count == 0 || pending.Peek().star != k)
        {
            return null;
        }
        return Pay(pay);
    }

    /// <summary>Pays the collected diamonds once more, once the stars are paid; returns the doubled count, or null.</summary>
    public int? PayCollected(Action<int, string> pay)
    {
        while (pending.Count > 0 && pending.Peek().star != 0)
        {
            Pay(pay);
        }
        return pending.Count > 0 ? Pay(pay) : null;
    }

    /// <summary>Pays whatever is still due.</summary>
    public void Settle(Action<int, string> pay)
    {
        while (pending.Count > 0)
        {
            Pay(pay);
        }
    }

    private int Pay(Action<int, string> pay)
    {
        var payment = pending.Dequeue();
        pay(payment.amount, payment.reason);
        return payment.diamondsAfter;
    }

    private readonly record struct Payment(int star, int amount, string reason, int diamondsAfter);
}
