using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>What the result screen asks of the scene flow and the popups.</summary>
public interface IResultFlow
{
    /// <summary>Loads the gameplay scene with the song.</summary>
    void PlaySong(Song song);

    void GoHome();

    /// <summary>Loads the gameplay scene with the song to watch a replay of it.</summary>
    void WatchReplay(Song song, RunReplay replay);

    /// <summary>A message popup with a close button.</summary>
    void ShowMessage(string text);

    /// <summary>The not-enough-diamonds offer; it changes nothing.</summary>
    void ShowNeedMore();

    bool IsLeaderboardOpen();

    void OpenLeaderboard(string boardId);

    /// <summary>The input-blocking overlay of the scene fader.</summary>
    void SetOverlay(bool shown);

    string Localize(string key);
}

/// <summary>The result screen's flow without the scene flow and popups: calls are kept for the caller to act on.</summary>
public sealed class RecordingResultFlow : IResultFlow
{
    public readonly List<string> calls = [];
    public readonly List<string> messages = [];
    public Song? playedSong;
    public bool leaderboardOpen;
    public bool overlay;

    public void PlaySong(Song song)
    {
        playedSong = song;
        calls.Add("PlaySong " + song.id);
    }

    public void GoHome() => calls.Add("GoHome");

    public RunReplay? watched;

    public void WatchReplay(Song song, RunReplay replay)
    {
        playedSong = song;
        watched = replay;
        calls.Add("WatchReplay " + song.id);
    }

    public void ShowMessage(string text)
    {
        messages.Add(text);
        calls.Add("ShowMessage");
    }

    public void ShowNeedMore() => calls.Add("ShowNeedMore");

    public bool IsLeaderboardOpen() => leaderboardOpen;

    public void OpenLeaderboard(string boardId)
    {
        leaderboardOpen = true;
        calls.Add("OpenLeaderboard " + boardId);
    }

    public void SetOverlay(bool shown)
    {
        overlay = shown;
        calls.Add(shown ? "OverlayOn" : "OverlayOff");
    }

    public string Localize(string key) => key;
}
