/*
 * Drives the play loop by hand in fixed steps, with no window and a clock in place of a music
 * player. The test starts the loop with a song, checks that its run is open, presses the result
 * screen's back button and steps on until home is showing.
 */
using Tempotrail.Desktop.Host;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;
using Tempotrail.Tests.Hostile;

namespace Tempotrail.Tests.Desktop;

/// <summary>The game's own play loop, headless: with a song asked for, straight into its run; from its menu, home.</summary>
public sealed class PlayLoopTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly CaseFolder folder = new(GameLaunch.Headless);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_song_asked_for_opens_its_run_at_once_and_the_result_menu_leads_home()
    {
        using var engine = new Engine(folder.Data);
        using var player = new ClockMusicPlayer();
        var song = HostileSong.Chart(folder.Songs, HostileSong.PlainTimes);

        PlayLoop.Start(engine, player, song);
        HeadlessRunner.RunFor(engine, Step, 0.5f);
        Assert.True(SceneNames.IsPlayScene(engine.Scenes.activeScene));
        Assert.Equal(Path.GetFileName(song), GameManager.instance!.song?.id);

        ((GameResultScreen)UIController.instance!.gameResultUI!).result.Back_Click();
        // Waits for the home manager and for the fade to uncover the screen, for at most 600
        // frames, or ten seconds of game time. A negative result means home was not reached in
        // time.
        var home = HeadlessRunner.RunUntil(engine, Step, () => HomeManager.instance is not null && !SceneFader.instance.isCovering, maxFrames: 600);

        Assert.True(home >= 0);
        Assert.Equal(SceneNames.Home, engine.Scenes.activeScene);
    }
}
