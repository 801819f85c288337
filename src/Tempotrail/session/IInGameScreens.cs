namespace Tempotrail.Session;

/// <summary>What the session and the character show on the in-game screens beyond the phase changes.</summary>
public interface IInGameScreens
{
    /// <summary>A message popup with a close button, by localisation key.</summary>
    void ShowMessage(string key);

    /// <summary>Restarts the on-screen "perfect" text.</summary>
    void ShowPerfect();

    void UpdateDiamondInGameUI();

    void UpdateProgress();
}

/// <summary>No screens: a headless run, or a scene without in-game screens.</summary>
public sealed class NoInGameScreens : IInGameScreens
{
    public string lastMessage { get; private set; } = "";

    public void ShowMessage(string key) => lastMessage = key;

    public void ShowPerfect()
    {
    }

    public void UpdateDiamondInGameUI()
    {
    }

    public void UpdateProgress()
    {
    }
}
