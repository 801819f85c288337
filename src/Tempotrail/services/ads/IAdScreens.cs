namespace Tempotrail.Services.Ads;

/// <summary>What the ads manager shows around a video: the covering layer while it waits, and the "no video" message.</summary>
public interface IAdScreens
{
    void SetOverlay(bool shown);

    /// <summary>Tells the player that no video can be shown now.</summary>
    void ShowUnavailable();
}

/// <summary>No screens: the waits and the message are only logged.</summary>
public sealed class NoAdScreens : IAdScreens
{
    public static readonly NoAdScreens Instance = new();

    public void SetOverlay(bool shown)
    {
    }

    public void ShowUnavailable()
    {
    }
}
