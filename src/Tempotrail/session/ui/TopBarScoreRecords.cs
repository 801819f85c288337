using Tempotrail.Shell;

namespace Tempotrail.Session.Ui;

/// <summary>
/// Run records that also show every score change on the top bar: for a session whose results go elsewhere (a
/// harness run) but whose screens should still count the score.
/// </summary>
public sealed class TopBarScoreRecords(IRunRecords inner) : IRunRecords
{
    public IRunRecords inner { get; } = inner;

    public int GetBestScore(string songId) => inner.GetBestScore(songId);

    public void SetBestScore(string songId, int score) => inner.SetBestScore(songId, score);

    public int GetBestStars(string songId) => inner.GetBestStars(songId);

    public void SetBestStars(string songId, int stars) => inner.SetBestStars(songId, stars);

    public int GetTotalStars() => inner.GetTotalStars();

    public void SetTotalStars(int stars) => inner.SetTotalStars(stars);

    public void IncreasePlayCount() => inner.IncreasePlayCount();

    public void ClearFirstOpen() => inner.ClearFirstOpen();

    public void Flush() => inner.Flush();

    public void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
        inner.UpdateScore(plusScore, totalScore, perfectCount);
        TopBarManager.instance?.UpdateScore(plusScore, totalScore, perfectCount);
    }

    public void UpdateDiamond(int change, string type) => inner.UpdateDiamond(change, type);
}
