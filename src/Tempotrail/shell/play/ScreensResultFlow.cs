using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;

namespace Tempotrail.Shell.Play;

/// <summary>The result screen's requests carried out with the game's popups and texts; scene changes go to the hooks.</summary>
public sealed class ScreensResultFlow(Engine engine) : IResultFlow
{
    public const string LeaderBoard = "LeaderBoard";
    public const string NeedMoreKey = "NEED_MORE_DIAMONDS";

    /// <summary>Loads the play scene with a song; set by the scene flow.</summary>
    public Action<Song>? playSong;

    /// <summary>Loads the play scene with a song to watch a replay of it; set by the scene flow.</summary>
    public Action<Song, RunReplay>? watchReplay;

    /// <summary>Goes to the home scene; set by the scene flow, else the home scene loads directly.</summary>
    public Action? goHome;

    /// <summary>Shows or hides the scene fader's overlay; set by the scene flow.</summary>
    public Action<bool>? overlay;

    public void PlaySong(Song song)
    {
        if (playSong is not null)
        {
            playSong(song);
        }
        else
        {
            engine.Log.Warning("No scene flow to play " + song.id + ".");
        }
    }

    public void WatchReplay(Song song, RunReplay replay)
    {
        if (watchReplay is not null)
        {
            watchReplay(song, replay);
        }
        else
        {
            engine.Log.Warning("No scene flow to watch a replay of " + song.id + ".");
        }
    }

    public void GoHome()
    {
        if (goHome is not null)
        {
            goHome();
        }
        else if (engine.Scenes.CanLoad(UIController.HomeScene))
        {
            engine.Scenes.LoadScene(UIController.HomeScene);
        }
        else
        {
            engine.Log.Warning("No home scene to go back to.");
        }
    }

    public void ShowMessage(string text) => Util.ShowMessage(text);

    public void ShowNeedMore() => Util.ShowMessage(LocalizationManager.Text(NeedMoreKey).Replace("{0}", "", StringComparison.Ordinal));

    public bool IsLeaderboardOpen() => Util.IsOpen(LeaderBoard);

    public void OpenLeaderboard(string boardId)
    {
        if (Boards.BoardManager.ShowBoard(boardId) is null)
        {
            engine.Log.Info("No leaderboard for " + boardId + ".");
        }
    }

    public void SetOverlay(bool shown) => overlay?.Invoke(shown);

    public string Localize(string key) => LocalizationManager.Text(key);
}
