using Tempotrail.Level.Theme;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell.Flow;

namespace Tempotrail.Shell;

/// <summary>The scene changes every screen asks for, all through the fader.</summary>
public static partial class Util
{
    public static string GetHomeScene() => SceneNames.Home;

    public static void GoToHome() => SceneFader.instance.FadeTo(GetHomeScene());

    /// <summary>Opens the play scene of the song's theme (the current song when none is given), the song made ready first.</summary>
    public static void GoToGamePlay(Song? song = null)
    {
        var engine = Engine.Current;
        song ??= GlobalConfig.GetCurrentSong();
        if (song is null)
        {
            engine.Log.Warning("There is no song to play.");
            ShowMessage(LocalizationManager.Text("NO_SONGS"));
            return;
        }
        SceneFader.instance.FadeTo(PlaySceneOf(engine, song), song);
    }

    /// <summary>"Theme" and the song's theme number; "Theme0" when no such scene exists.</summary>
    public static string PlaySceneOf(Engine engine, Song song)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var theme = ThemeChoice.Choose(song, RemoteConfig.instance.ForceTheme, engine.Settings, Random.Shared);
        var scene = SceneNames.Theme(theme);
        return engine.Scenes.CanLoad(scene) ? scene : SceneNames.Theme(0);
    }
}
