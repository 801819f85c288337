namespace Tempotrail.Session;

/// <summary>What a run shows on its scene's top bar: the score after a tap, and either the score or the wallet.</summary>
public interface IRunTopBar
{
    void UpdateScore(int plusScore, int totalScore, int perfectCount);

    /// <summary>Shows or hides the score; the wallet shows exactly when the score does not.</summary>
    void ToggleScore(bool enable);

    void ToggleDiamond(bool enable);
}
