using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>A run's results into the player data store and its diamonds into the wallet.</summary>
public sealed class PlayerRunRecords : IRunRecords
{
    private static GlobalConfig Data => GlobalConfig.instance;

    public int GetBestScore(string songId) => GlobalConfig.GetBestScore(songId);

    public void SetBestScore(string songId, int score) => GlobalConfig.SetBestScore(score, songId);

    public int GetBestStars(string songId) => GlobalConfig.GetBestStars(songId);

    public void SetBestStars(string songId, int stars) => GlobalConfig.SetBestStars(stars, songId);

    public int GetTotalStars() => GlobalConfig.GetTotalStar();

    public void SetTotalStars(int stars) => GlobalConfig.SetTotalStars(stars);

    public void IncreasePlayCount() => GlobalConfig.AddCounter(CONFIG_STRING.PlayCount, 1);

    public void ClearFirstOpen() => Data.SetIsFistOpenOff();

    public void Flush() => Data.Flush();

    /// <summary>The score is stored when the run is saved; the scene's top bar shows each change.</summary>
    public void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
    }

    public void CreditDiamond(int change, string type) => Data.wallet.Credit(change, type);

    public void ShowDiamond(int change) => Data.wallet.Show(change);
}
