using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Shell.Play;

/// <summary>The result screen's flow in the running game: the shell's popups and texts, and the scene changes.</summary>
public sealed class ShellResultFlow : IResultFlow
{
    public const string HomeScene = "Home";
    public const string LeaderBoardPopup = "LeaderBoard";

    /// <summary>Loads the gameplay scene with a song; the scene flow sets it.</summary>
    public Action<Song>? playSong { get; set; }

    /// <summary>Goes to the home scene; without it the home scene loads directly.</summary>
    public Action? goHome { get; set; }

    /// <summary>Shows or hides the scene fader's overlay.</summary>
    public Action<bool>? overlay { get; set; }

    public void PlaySong(Song song)
    {
        if (playSong is not null)
        {
            playSong(song);
            return;
        }
        Engine.Current.Log.Warning("No scene flow to play " + song.id + ".");
    }

    public void GoHome()
    {
        if (goHome is not null)
        {
            goHome();
            return;
        }
        var engine = Engine.Current;
        if (engine.Scenes.CanLoad(HomeScene))
        {
            engine.Scenes.LoadScene(HomeScene);
        }
        else
        {
            engine.Log.Warning("No home scene to go to.");
        }
    }

    public void ShowMessage(string text) => Util.ShowMessage(text);

    /// <summary>The shortfall offer: nothing opens and nothing changes.</summary>
    public void ShowNeedMore()
    {
    }

    public bool IsLeaderboardOpen() => Util.IsOpen(LeaderBoardPopup);

    public void OpenLeaderboard(string boardId)
    {
        if (Util.ShowPopUp(LeaderBoardPopup) is null)
        {
            Engine.Current.Log.Info("No leaderboard for " + boardId + ".");
        }
    }

    public void SetOverlay(bool shown) => overlay?.Invoke(shown);

    public string Localize(string key) => LocalizationManager.Text(key);
}
