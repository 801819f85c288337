/*
 * Turns the song held by NotesManager into a running play scene. Register ties one builder to
 * every theme's scene name; Build runs later, when such a scene opens, and reads the song and
 * notes current at that moment. The preparation must therefore have filled NotesManager before the
 * scene loads. RunScene comes first because the screens are built on its Game, and Wire then links
 * both to the scene changes.
 */
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// The play scenes "Theme0" .. "Theme2": each builds the run of the song the fader has just made ready (its notes
/// in the note list, its audio in the music player) with the in-game screens, and sends the menu, replay and
/// suggested songs back through the fader.
/// </summary>
public static class PlayScenes
{
    public static void Register(Engine engine, IMusicPlayer player, bool? tutorial = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var theme = 0; theme < SceneNames.ThemeCount; theme++)
        {
            // The name is computed at once and the lambda does not capture the theme, so the
            // scenes differ in name only here.
            engine.Scenes.Register(SceneNames.Theme(theme), e => Build(e, player, tutorial));
        }
    }

    public static RunScene? Build(Engine engine, IMusicPlayer player, bool? tutorial)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var notes = NotesManager.instance;
        // A song with 0 or 1 notes is turned back just like a missing one, and the caller gets
        // null instead of a run.
        if (notes.song is not { } song || notes.noteCount < 2)
        {
            engine.Log.Error("A play scene opened without a song made ready; back to the home scene.");
            engine.Scenes.LoadScene(SceneNames.Home);
            return null;
        }
        var scene = new RunScene(engine, player, notes.noteDatas, song, GlobalConfig.instance.isAutoPlay, records: new PlayerRunRecords());
        PlayerNotices.instance.Add(notes.fitNotice);
        if (ReplayRequest.instance.Take(song.id) is { } replay)
        {
            scene.Watch(replay);
        }
        var screens = GameScreens.Build(engine, scene.Game);
        screens.tutorial = tutorial;

        Wire(scene.Game, screens);
        return scene;
    }

    private static void Wire(GameManager game, UIController screens)
    {
        game.goHome = Util.GoToHome;
        screens.goHome = Util.GoToHome;
        // With another result screen or flow, only the two home hooks above are set.
        if (screens.gameResultUI is GameResultScreen result && result.result.flow is ScreensResultFlow flow)
        {
            flow.goHome = Util.GoToHome;
            flow.playSong = next => Util.GoToGamePlay(next);
            flow.watchReplay = (next, replay) =>
            {
                // Stored before the scene change, since the next Build looks the replay up by song
                // id; without it the song opens as a normal run.
                ReplayRequest.instance.Ask(replay);
                Util.GoToGamePlay(next);
            };
            flow.overlay = shown =>
            {
                if (shown)
                {
                    SceneFader.instance.ShowOverlay();
                }
                else
                {
                    // Keeps the cover up while a scene change is under way, so a fade is not
                    // uncovered.
                    SceneFader.instance.HideOverlay();
                }
            };
        }
    }
}
