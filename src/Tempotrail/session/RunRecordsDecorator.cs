/*
 * Forwards each call unchanged to the wrapped records, so decorators can be stacked. Subclasses
 * can override only the score update and the diamond credit; reads, best-result writes and the
 * flush go straight through.
 */
namespace Tempotrail.Session;

/// <summary>Run records that pass everything on to other records; a subclass adds to what a score change or a payment does.</summary>
public abstract class RunRecordsDecorator(IRunRecords inner) : IRunRecords
{
    /// <summary>
    /// The initializer reads the constructor parameter; the method bodies below bind to this
    /// property.
    /// </summary>
    public IRunRecords inner { get; } = inner;

    public virtual void UpdateScore(int plusScore, int totalScore, int perfectCount) =>
        inner.UpdateScore(plusScore, totalScore, perfectCount);

    public int GetBestScore(string songId) => inner.GetBestScore(songId);

    public void SetBestScore(string songId, int score) => inner.SetBestScore(songId, score);

    public int GetBestStars(string songId) => inner.GetBestStars(songId);

    public void SetBestStars(string songId, int stars) => inner.SetBestStars(songId, stars);

    public int GetTotalStars() => inner.GetTotalStars();

    public void SetTotalStars(int stars) => inner.SetTotalStars(stars);

    public void IncreasePlayCount() => inner.IncreasePlayCount();

    public void ClearFirstOpen() => inner.ClearFirstOpen();

    public void Flush() => inner.Flush();

    /// <summary>
    /// A saved run calls this once per payment, before its single flush; an override that skips the
    /// base call leaves that payment uncredited.
    /// </summary>
    public virtual void CreditDiamond(int change, string type) => inner.CreditDiamond(change, type);

    public void ShowDiamond(int change) => inner.ShowDiamond(change);
}
