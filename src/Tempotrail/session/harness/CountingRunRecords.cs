/*
 * Wraps another records store and passes each call on to it unchanged, keeping two running tallies
 * only when a score update comes through.
 */
namespace Tempotrail.Session;

/// <summary>Counts the judged taps on their way to the real records: every scoring call with points is a tap.</summary>
public sealed class CountingRunRecords(IRunRecords inner) : IRunRecords
{
    /// <summary>
    /// Starts at zero and is not reset here, so a tally covers the life of this instance.
    /// </summary>
    public int taps { get; private set; }

    public int perfect { get; private set; }

    public IRunRecords inner { get; } = inner;

    public void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
        if (plusScore > 0)
        {
            taps++;
            // Adds one whatever the size of the count: plusScore 5 with perfectCount 3 raises both
            // tallies by one, so perfect cannot exceed taps.
            if (perfectCount > 0)
            {
                perfect++;
            }
        }
        // Outside the check, so updates without points still reach the inner records.
        inner.UpdateScore(plusScore, totalScore, perfectCount);
    }

    public int GetBestScore(string songId) => inner.GetBestScore(songId);

    public void SetBestScore(string songId, int score) => inner.SetBestScore(songId, score);

    public int GetBestStars(string songId) => inner.GetBestStars(songId);

    public void SetBestStars(string songId, int stars) => inner.SetBestStars(songId, stars);

    public int GetTotalStars() => inner.GetTotalStars();

    public void SetTotalStars(int stars) => inner.SetTotalStars(stars);

    public void IncreasePlayCount() => inner.IncreasePlayCount();

    public void ClearFirstOpen() => inner.ClearFirstOpen();

    public void Flush() => inner.Flush();

    public void UpdateDiamond(int change, string type) => inner.UpdateDiamond(change, type);
}
