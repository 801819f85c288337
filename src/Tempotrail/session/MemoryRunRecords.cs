/*
 * Keeps a run's results in two dictionaries keyed by song id and in public counters, so that a
 * caller can read back what was written. Each setter overwrites without comparing, so deciding
 * whether a score is a new best is left to the caller, as GameManager.SaveScoreAndDiamond does.
 * Credited and shown diamonds are summed separately.
 */
namespace Tempotrail.Session;

/// <summary>Run results kept in memory: the stand-in until the player data store is connected, and for tests.</summary>
public sealed class MemoryRunRecords : IRunRecords
{
    private readonly Dictionary<string, int> bestScores = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> bestStars = new(StringComparer.Ordinal);

    public int totalStars;
    public int playCount;
    public int diamonds;
    public int diamondsShown;
    public int flushes;
    public bool firstOpen = true;
    public int lastPlusScore;
    public int lastTotalScore;
    public int lastPerfectCount;
    public int scoreUpdates;
    public readonly List<(int change, string type)> diamondChanges = [];

    /// <summary>
    /// A song without an entry reads as 0, so any positive first score beats it.
    /// </summary>
    public int GetBestScore(string songId) => bestScores.GetValueOrDefault(songId);

    public void SetBestScore(string songId, int score) => bestScores[songId] = score;

    public int GetBestStars(string songId) => bestStars.GetValueOrDefault(songId);

    public void SetBestStars(string songId, int stars) => bestStars[songId] = stars;

    public int GetTotalStars() => totalStars;

    public void SetTotalStars(int stars) => totalStars = stars;

    public void IncreasePlayCount() => playCount++;

    public void ClearFirstOpen() => firstOpen = false;

    public void Flush() => flushes++;

    public void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
        lastPlusScore = plusScore;
        lastTotalScore = totalScore;
        lastPerfectCount = perfectCount;
        scoreUpdates++;
    }

    /// <summary>
    /// The balance changes here, not at Flush, which just counts its calls. Credits of 5 and then 3
    /// leave diamonds at 8 and two entries in call order.
    /// </summary>
    public void CreditDiamond(int change, string type)
    {
        diamonds += change;
        diamondChanges.Add((change, type));
    }

    public void ShowDiamond(int change) => diamondsShown += change;
}
