namespace Tempotrail.Session;

/// <summary>
/// The records of a replay being watched: the player's stored bests are read for the result screen, and nothing is
/// written, so watching a run again earns, counts and changes nothing.
/// </summary>
public sealed class WatchedRunRecords(IRunRecords stored) : IRunRecords
{
    public int GetBestScore(string songId) => stored.GetBestScore(songId);

    public int GetBestStars(string songId) => stored.GetBestStars(songId);

    public int GetTotalStars() => stored.GetTotalStars();

    public void SetBestScore(string songId, int score)
    {
    }

    public void SetBestStars(string songId, int stars)
    {
    }

    public void SetTotalStars(int stars)
    {
    }

    public void IncreasePlayCount()
    {
    }

    public void ClearFirstOpen()
    {
    }

    public void Flush()
    {
    }

    public void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
    }

    public void CreditDiamond(int change, string type)
    {
    }

    public void ShowDiamond(int change)
    {
    }
}
