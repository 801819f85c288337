using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// The game's scenes on an engine: the loading scene, "Home" and the play scenes, with the fader that changes
/// between them and the catalogue that makes songs ready.
/// </summary>
public static class GameScenes
{
    /// <summary>The least time the loading screen shows.</summary>
    public const float LoadingTime = 1.5f;

    public static void Register(Engine engine, IMusicPlayer player, ISongFiles files, float loadingTime = LoadingTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        // From the first frame on it says what the player must know about their data, once the first screen is up.
        _ = PlayerNotices.instance;
        SceneFader.instance.files = files;
        engine.Scenes.Register(SceneNames.Loading, e => LoadingScene.Build(e, files, loadingTime));
        engine.Scenes.Register(SceneNames.Home, e => HomeView.Build(e, files));
        PlayScenes.Register(engine, player);
    }

    /// <summary>Registers the scenes and opens the loading scene.</summary>
    public static SceneLoadOperation Start(Engine engine, IMusicPlayer player, ISongFiles files, float loadingTime = LoadingTime)
    {
        Register(engine, player, files, loadingTime);
        return engine.Scenes.LoadScene(SceneNames.Loading);
    }
}
