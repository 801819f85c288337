namespace Tempotrail.Session.Ui;

/// <summary>The result screen as the in-game screens open and watch it.</summary>
public interface IResultScreen
{
    void Active();

    bool isShowing { get; }

    /// <summary>Stops and hides the favourite button's pulse while a run is being prepared.</summary>
    void HideFavoriteAnimation();
}
