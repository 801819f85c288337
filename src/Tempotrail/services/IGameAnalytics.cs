using Tempotrail.Progress;

namespace Tempotrail.Services;

/// <summary>
/// The analytics reports made by the note list and the settings loader. The analytics service plugs in here;
/// until it does, reports go nowhere.
/// </summary>
public interface IGameAnalytics
{
    /// <summary>A song-content event such as "get_midi_fail", with an optional reason.</summary>
    void SongContentEvent(string eventName, Song song, string reason = "");

    /// <summary>A start-up step such as "Step_ConfigLoaded".</summary>
    void GameStep(string step);
}

public sealed class NoGameAnalytics : IGameAnalytics
{
    public static readonly NoGameAnalytics Instance = new();

    public void SongContentEvent(string eventName, Song song, string reason = "")
    {
    }

    public void GameStep(string step)
    {
    }
}
