/*
 * Checks that the result screen can name the song and suggest others when no catalogue has been
 * loaded. The song's files are resolved from the assets directory, RunSetup and GameScreens build
 * the scene, and the run is then started and completed by direct calls instead of being played
 * through.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session.Result;

/// <summary>A run of a shipped song set up as the game and the harness set it up, before any catalogue has loaded.</summary>
public sealed class ShippedRunSuggestionTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly Engine engine;
    private readonly ClockMusicPlayer player = new();

    /// <summary>
    /// The engine needs the folder's path, and a field initialiser cannot read another instance
    /// field, so it is created here.
    /// </summary>
    public ShippedRunSuggestionTests() => engine = new Engine(folder.Path);

    [Theory]
    [InlineData("Welcome")]
    [InlineData("RainyWindow")]
    public void The_result_names_the_song_played_and_suggests_other_shipped_songs(string song)
    {
        var files = RunSongFiles.Resolve(song, BuiltInSongs.FindAssetsDirectory());
        var scene = RunSetup.Create(engine, player, files, autoPlay: true, new PlayerRunRecords());
        var screens = GameScreens.Build(engine, scene.Game);
        screens.tutorial = false;
        var result = ((GameResultScreen)screens.gameResultUI!).result;
        engine.Tick(1f / 60);

        scene.Game.GameStart();
        scene.Game.GameCompleted();
        // Thirty frames of a sixtieth give the screen half a second to open and fill its slots.
        for (var i = 0; i < 30; i++)
        {
            engine.Tick(1f / 60);
        }

        Assert.True(result.isShowing);
        Assert.Equal(files.song.name, result.songName!.text);
        Assert.Equal(3, result.liNextSong.Count);
        Assert.DoesNotContain(result.liNextSong, s => s.id == files.song.id);
        Assert.All(result.liUnlockSong, slot => Assert.True(slot.gameObject.activeInHierarchy));
        // Compared in order, so slot and song must agree index by index.
        Assert.Equal(result.liNextSong.Select(s => s.name), result.liUnlockSong.Select(s => s.nameText!.text));
    }

    public void Dispose()
    {
        // The folder goes last because the engine was built on its path.
        player.Dispose();
        engine.Dispose();
        folder.Dispose();
    }
}
