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

    /// <summary>
    /// Changes the balance and reports the change with its reason; it reaches the disk with the next
    /// <see cref="Flush"/>, together with whatever else was set before it, and the wallet's display only with
    /// <see cref="ShowDiamond"/>.
    /// </summary>
    void CreditDiamond(int change, string type);

    /// <summary>The wallet's display counts a change already credited.</summary>
    void ShowDiamond(int change);
}
