using Tempotrail.Session;

namespace Tempotrail.Harness;

/// <summary>
/// Counts the judged taps on their way to the real records (every scoring call with points is a tap) and the
/// diamonds paid into the wallet.
/// </summary>
public sealed class CountingRunRecords(IRunRecords inner) : RunRecordsDecorator(inner)
{
    public int taps { get; private set; }

    public int perfect { get; private set; }

    public int diamondsCredited { get; private set; }

    public override void CreditDiamond(int change, string type)
    {
        diamondsCredited += change;
        base.CreditDiamond(change, type);
    }

    public override void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
        if (plusScore > 0)
        {
            taps++;
            if (perfectCount > 0)
            {
                perfect++;
            }
        }
        base.UpdateScore(plusScore, totalScore, perfectCount);
    }
}
