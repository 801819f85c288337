using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>
/// The one way the diamond balance changes: a decrease stops at 0, the new balance is saved and the change is
/// reported with its reason. Screens that show the balance listen to <see cref="Changed"/>.
/// </summary>
public sealed class DiamondWallet(GlobalConfig data)
{
    // Gains credited whose showing is still to come.
    private int held;

    /// <summary>A change shown, after it is stored: the amount actually added (negative for a spend).</summary>
    public event Action<int>? Changed;

    /// <summary>The balance as the screens show it: without the gains credited but not shown yet.</summary>
    public int shownBalance => data.GetDiamonds() - held;

    /// <summary>Changes the balance by change, saves it at once and shows it; returns the change actually made.</summary>
    public int Change(int change, string reason)
    {
        change = Credit(change, reason);
        data.Flush();
        Show(change);
        return change;
    }

    /// <summary>
    /// Changes the balance by change and reports it, without saving: the next flush of the player data stores it
    /// together with whatever else was set before it. The screens see it only once <see cref="Show"/> is called.
    /// Returns the change actually made.
    /// </summary>
    public int Credit(int change, string reason)
    {
        if (change < 0 && -change > data.GetDiamonds())
        {
            change = -Math.Max(0, data.GetDiamonds());
        }
        data.IncreaseDiamonds(change);
        held += Math.Max(0, change);
        Report(change, reason);
        return change;
    }

    /// <summary>Shows a credited change arriving: the bars sound it, label it and count it.</summary>
    public void Show(int change)
    {
        held = Math.Max(0, held - Math.Max(0, change));
        Changed?.Invoke(change);
    }

    private static void Report(int change, string reason)
    {
        var amount = Math.Abs(change);
        if (change >= 0)
        {
            AnalyticHelper.Standard_Earn(reason, amount);
        }
        else
        {
            AnalyticHelper.Standard_Spend(reason, amount);
        }
    }
}
