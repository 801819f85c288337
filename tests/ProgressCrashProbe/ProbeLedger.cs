namespace Tempotrail.ProgressProbe;

/// <summary>
/// The payments this launch makes, in order, as far as they are known: the starting grant, the run's collected
/// diamonds, then the result screen's star bonuses and the second payment of the collection. What is still owed
/// after a stored state is the list without the payments that state already holds.
/// </summary>
internal sealed class ProbeLedger(int startWorth)
{
    private readonly List<int> payments = [];
    private int fixedCount;

    /// <summary>A payment that is certain from now on.</summary>
    public void Add(int amount)
    {
        if (amount > 0)
        {
            payments.Insert(fixedCount++, amount);
        }
    }

    /// <summary>The payments the run will make when it ends, while their amounts may still change.</summary>
    public void SetPending(IEnumerable<int> amounts)
    {
        payments.RemoveRange(fixedCount, payments.Count - fixedCount);
        payments.AddRange(amounts.Where(a => a > 0));
    }

    /// <summary>The run has ended: its payments are certain.</summary>
    public void FixPending() => fixedCount = payments.Count;

    /// <summary>The payments a stored state of the given worth does not hold yet; null when no prefix matches.</summary>
    public IReadOnlyList<int>? OwedAfter(int worth)
    {
        var paid = worth - startWorth;
        var k = 0;
        while (paid > 0 && k < payments.Count)
        {
            paid -= payments[k++];
        }
        return paid == 0 ? payments.Skip(k).ToList() : null;
    }
}
