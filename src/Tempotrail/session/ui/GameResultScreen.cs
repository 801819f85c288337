namespace Tempotrail.Session.Ui;

/// <summary>The result screen of the play scene as the in-game screens see it.</summary>
public sealed class GameResultScreen(GameResult result) : IResultScreen
{
    public GameResult result { get; } = result;

    public bool isShowing => result.gameObject.activeInHierarchy;

    public void Active() => result.Active();

    public void HideFavoriteAnimation()
    {
        if (!isShowing)
        {
            result.favoriteButton?.gameObject.SetActive(false);
        }
    }
}
