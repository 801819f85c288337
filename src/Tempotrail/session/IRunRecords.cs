namespace Tempotrail.Session;

/// <summary>
/// Where a run's results go: the player's stored progress and its wallet.
/// </summary>
public interface IRunRecords
{
    int GetBestScore(string songId);

    void SetBestScore(string songId, int score);

    int GetBestStars(string songId);

    void SetBestStars(string songId, int stars);

    int GetTotalStars();

    void SetTotalStars(int stars);

    void IncreasePlayCount();

    /// <summary>A gameplay session has been entered: the next launch is not a first launch.</summary>
    void ClearFirstOpen();

    void Flush();

    /// <summary>The score after a tap, for records that follow it.</summary>
    void UpdateScore(int plusScore, int totalScore, int perfectCount);

    /// <summary>The one way a diamond balance changes, with the reason analytics reports.</summary>
    void UpdateDiamond(int change, string type);
}
