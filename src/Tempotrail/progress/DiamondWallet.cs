using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>
/// The one way the diamond balance changes: a decrease stops at 0, the new balance is saved at once and the change
/// is reported with its reason. Screens that show the balance listen to <see cref="changed"/>.
/// </summary>
public sealed class DiamondWallet(GlobalConfig data)
{
    /// <summary>A change made, after it is stored: the amount actually added (negative for a spend).</summary>
    public event Action<int>? changed;

    /// <summary>Changes the balance by change and returns the change actually made.</summary>
    public int Change(int change, string reason)
    {
        if (change < 0 && -change > data.GetDiamonds())
        {
            change = -Math.Max(0, data.GetDiamonds());
        }
        data.IncreaseDiamonds(change);
        data.Flush();
        Report(change, reason);
        changed?.Invoke(change);
        return change;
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
