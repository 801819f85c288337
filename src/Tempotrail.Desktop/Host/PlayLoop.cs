using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell;
using Tempotrail.Shell.Flow;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// The player's own game in the window: the loading scene, then the home scene, and the play scenes the fader
/// opens from there, saved into the player's data. With a song asked for on the command line the game opens
/// straight on that song's play scene, and its menu leads home like any other.
/// </summary>
internal static class PlayLoop
{
    /// <summary>More than a scene change takes.</summary>
    private const int FramesToBuild = 10;

    /// <summary>
    /// Opens the loading scene, or with <paramref name="song"/> that song's play scene; a song that cannot be
    /// played throws <see cref="RunSetupException"/> before the window shows anything. The account is left to
    /// <see cref="GameScenes.ConnectAccount"/>, after the first frame.
    /// </summary>
    public static void Start(Engine engine, IMusicPlayer player, string? song)
    {
        var assets = BuiltInSongs.FindAssetsDirectory();
        engine.MakeCurrent();
        var files = new CatalogueSongFiles(SongManager.instance);
        // A song asked for by name is played as it is, without the first launch's hint.
        GameScenes.Register(engine, player, files, tutorial: song is null ? null : false, accountLater: true);
        if (song is null)
        {
            GameScenes.OpenLoading(engine);
            return;
        }
        var run = RunSongFiles.Resolve(song, assets);
        RunSetup.Prepare(engine, player, run);
        var loading = engine.Scenes.LoadScene(Util.PlaySceneOf(engine, run.song));
        for (var frame = 0; frame < FramesToBuild && !loading.isDone; frame++)
        {
            engine.Tick(0f);
        }
    }
}
