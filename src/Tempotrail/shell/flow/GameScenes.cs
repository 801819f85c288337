using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services.Notifications;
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

    /// <param name="tutorial">Whether runs show the tutorial hint; the player data decides when null (the first launch's run).</param>
    /// <param name="accountLater">
    /// Leaves the account to <see cref="ConnectAccount"/>: a window's host connects it once the first frame is drawn,
    /// since making it (its kept session, its write queue, the network watch) is a good part of a start, and no
    /// first frame shows it.
    /// </param>
    public static void Register(Engine engine, IMusicPlayer player, ISongFiles files, float loadingTime = LoadingTime, bool? tutorial = null,
        bool accountLater = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        // From the first frame on it says what the player must know about their data, once the first screen is up.
        _ = PlayerNotices.instance;
        // Songs dropped onto the window are imported on the home screen.
        _ = Import.DroppedSongs.instance;
        // Bests kept while offline, or before a crash, are sent as soon as the player is signed in.
        _ = Services.Boards.Leaderboards.instance;
        // Songs are made ready in the player the play scenes then use.
        Session.AudioEngine.instance.UsePlayer(player);
        SceneFader.instance.files = files;
        // Gifts, achievements and rewarded videos live across scenes and show themselves on whichever is open.
        Rewards.RewardsSetup.Connect(engine, files);
        if (!accountLater)
        {
            ConnectAccount(engine);
        }
        // Reminders speak the language of the launch that schedules them.
        LocalNotifications.instance.texts = LocalizationManager.Text;
        LocalNotifications.instance.title = AppShell.instance.productName;
        engine.Scenes.Register(SceneNames.Loading, e => LoadingScene.Build(e, files, loadingTime));
        engine.Scenes.Register(SceneNames.Home, e => HomeView.Build(e, files));
        PlayScenes.Register(engine, player, tutorial);
    }

    /// <summary>A kept sign-in resumes at start; the account's messages show on whichever screen is up.</summary>
    public static void ConnectAccount(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        Popups.SignIn.AccountNotices.Connect(engine);
    }

    /// <summary>Registers the scenes and opens the loading scene.</summary>
    public static SceneLoadOperation Start(Engine engine, IMusicPlayer player, ISongFiles files, float loadingTime = LoadingTime)
    {
        Register(engine, player, files, loadingTime);
        return OpenLoading(engine);
    }

    /// <summary>Opens the loading scene: the first scene shows at once, with no fade before it.</summary>
    public static SceneLoadOperation OpenLoading(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneFader.instance.allowFadeIn = false;
        return engine.Scenes.LoadScene(SceneNames.Loading);
    }
}
