/*
 * Passes a run's results on to two static holders: scores, stars, the play counter and saving go
 * to GlobalConfig, the live score and diamonds to TopBarManager; it keeps no state of its own.
 */
using Tempotrail.Session;
using Tempotrail.Shell;

namespace Tempotrail.Progress;

/// <summary>A run's results into the player data store, and its score and wallet through the top bar.</summary>
public sealed class PlayerRunRecords : IRunRecords
{
    private static GlobalConfig Data => GlobalConfig.instance;

    public int GetBestScore(string songId) => GlobalConfig.GetBestScore(songId);

    /// <summary>
    /// The arguments change places: GlobalConfig takes the value before the song id, here and for
    /// the stars.
    /// </summary>
    public void SetBestScore(string songId, int score) => GlobalConfig.SetBestScore(score, songId);

    public int GetBestStars(string songId) => GlobalConfig.GetBestStars(songId);

    public void SetBestStars(string songId, int stars) => GlobalConfig.SetBestStars(stars, songId);

    public int GetTotalStars() => GlobalConfig.GetTotalStar();

    public void SetTotalStars(int stars) => GlobalConfig.SetTotalStars(stars);

    public void IncreasePlayCount() => GlobalConfig.AddCounter(CONFIG_STRING.PlayCount, 1);

    public void ClearFirstOpen() => Data.SetIsFistOpenOff();

    public void Flush() => Data.Flush();

    /// <summary>
    /// With no top bar instance the update is skipped instead of failing the run.
    /// </summary>
    public void UpdateScore(int plusScore, int totalScore, int perfectCount) =>
        TopBarManager.instance?.UpdateScore(plusScore, totalScore, perfectCount);

    public void CreditDiamond(int change, string type) => TopBarManager.CreditDiamond(change, type);

    public void ShowDiamond(int change) => TopBarManager.ShowCredited(change);
}
