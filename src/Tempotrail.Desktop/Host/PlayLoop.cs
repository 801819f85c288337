using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// The player's own game in the window: one song's play scene with its in-game screens, played by hand and
/// saved into the player's data. Replay, a suggested song and the menu all open a fresh play scene; until the home
/// screen exists the menu brings the player back to the prepare screen of the song just played. What the player must
/// know about their data and the song (<see cref="PlayerNotices"/>) is said over the first screen that can show it.
/// </summary>
internal sealed class PlayLoop
{
    public const string PlayScene = "Play";

    /// <summary>More than a scene change takes.</summary>
    private const int FramesToBuild = 10;

    private readonly Engine engine;
    private readonly IMusicPlayer player;
    private readonly string? assets;
    private string song;
    private RunSetupException? failure;
    private bool started;

    private PlayLoop(Engine engine, IMusicPlayer player, string song)
    {
        this.engine = engine;
        this.player = player;
        this.song = song;
        assets = BuiltInSongs.FindAssetsDirectory();
    }

    /// <summary>Opens the play scene of <paramref name="song"/>; a song that cannot be played throws <see cref="RunSetupException"/>.</summary>
    public static void Start(Engine engine, IMusicPlayer player, string song)
    {
        var loop = new PlayLoop(engine, player, song);
        // From the first frame on it says what the player must know about their data, once the first screen is up.
        _ = PlayerNotices.instance;
        // Fails early, before the window shows anything, when the song's files are missing or unreadable: the frames
        // that build the first scene are run here.
        RunSongFiles.Resolve(song, loop.assets);
        engine.Scenes.Register(PlayScene, _ => loop.Build());
        engine.Scenes.Register(UIController.HomeScene, _ => loop.Build());
        var loading = engine.Scenes.LoadScene(PlayScene);
        for (var frame = 0; frame < FramesToBuild && !loading.isDone; frame++)
        {
            engine.Tick(0f);
        }

        loop.started = true;
        if (loop.failure is { } failure)
        {
            throw failure;
        }
    }

    private void Build()
    {
        try
        {
            BuildScene();
        }
        catch (RunSetupException error) when (!started)
        {
            failure = error;
        }
    }

    private void BuildScene()
    {
        var files = RunSongFiles.Resolve(song, assets);
        // The player's records from the session's creation on: it ends the first launch in them as it wakes.
        var scene = RunSetup.Create(engine, player, files, autoPlay: false, records: new PlayerRunRecords());
        PlayerNotices.instance.Add(scene.Notes.fitNotice);
        var game = scene.Game;
        var screens = GameScreens.Build(engine, game);
        screens.tutorial = false;
        if (screens.gameResultUI is GameResultScreen result && result.result.flow is ScreensResultFlow flow)
        {
            flow.playSong = next =>
            {
                song = next.id;
                engine.Scenes.LoadScene(PlayScene);
            };
        }
    }
}
