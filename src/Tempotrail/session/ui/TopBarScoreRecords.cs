using Tempotrail.Shell;

namespace Tempotrail.Session.Ui;

/// <summary>
/// Run records that also show every score change on the top bar: for a session whose results go elsewhere (a
/// harness run) but whose screens should still count the score.
/// </summary>
public sealed class TopBarScoreRecords(IRunRecords inner) : RunRecordsDecorator(inner)
{
    public override void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
        base.UpdateScore(plusScore, totalScore, perfectCount);
        TopBarManager.instance?.UpdateScore(plusScore, totalScore, perfectCount);
    }
}
