/*
 * Plays whole generated songs through the run harness with the in-game screens attached, and
 * checks that game, screens and report agree. Each test builds an engine on a temporary folder, a
 * clock-driven player with silence, a run scene, its harness and then the screens on the scene's
 * game. After that the Frame helper drives everything step by step until the harness is done or a
 * score is reached.
 */
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell;
using Tempotrail.Shell.Play;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session;

public sealed class UiRunTests
{
    [Fact]
    public void A_harness_run_with_the_screens_ends_on_the_result_after_its_revivals_and_is_not_revived_under_it()
    {
        using var folder = new TemporaryFolder();
        using var engine = new Engine(folder.Path);
        var notes = NoteListBuilder.Song(50, seed: 2);
        using var player = new ClockMusicPlayer();
        // The silence outlasts the last note by 12 seconds, so the audio can't run out before the
        // road does; the factor 1000 turns seconds into milliseconds.
        player.LoadSilence((notes[^1].timeAppear + 12.0) * 1000.0);
        var scene = new RunScene(engine, player, notes, new Song { id = "generated" }, autoPlay: false);
        scene.Settings.Reborn_MaxReborn = 1;
        scene.Map.random = new Random(5);
        var harness = new RunHarness(scene);
        var screens = GameScreens.Build(engine, scene.Game);
        screens.tutorial = false;
        bool revivalOffered = false;

        for (var i = 0; i < 100_000 && !harness.isDone; i++)
        {
            Frame(harness, engine);
            // The offer has closed again by the end of the run, so it has to be caught while the
            // frames go by.
            revivalOffered |= screens.gameRevivalUI!.isShowing;
        }
        // Three more seconds at 60 frames a second give a late revival the time to show up under
        // the result screen.
        for (var i = 0; i < 180; i++)
        {
            Frame(harness, engine);
        }

        var report = harness.report!;
        Assert.Equal(RunReport.Failed, report.result);
        Assert.Equal(1, report.revivals);
        Assert.True(revivalOffered);
        Assert.True(screens.gameResultUI!.isShowing);
        Assert.False(scene.Game.isLive);
        Assert.False(screens.gameRevivalUI!.isShowing);
    }

    [Fact]
    public void The_top_bar_counts_the_score_of_a_run_with_its_screens()
    {
        using var folder = new TemporaryFolder();
        using var engine = new Engine(folder.Path);
        var notes = NoteListBuilder.Song(30, seed: 3);
        using var player = new ClockMusicPlayer();
        player.LoadSilence((notes[^1].timeAppear + 12.0) * 1000.0);
        var scene = new RunScene(engine, player, notes, new Song { id = "generated" }, autoPlay: true);
        var harness = new RunHarness(scene);
        var screens = GameScreens.Build(engine, scene.Game);
        screens.tutorial = false;

        for (var i = 0; i < 100_000 && scene.Game.score < 20; i++)
        {
            Frame(harness, engine);
        }

        var bar = Assert.IsType<TopBarManager>(scene.Game.topBar);
        // One frame may add more than a point, so the score can pass 20 before the loop sees it.
        Assert.InRange(scene.Game.score, 20, int.MaxValue);
        Assert.Equal(scene.Game.score, bar.shownScore);
        Assert.Equal(scene.Game.score.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.scoreTextWhite!.text);
    }

    private static void Frame(RunHarness harness, Engine engine)
    {
        // The harness has to enclose the tick: its first half runs before the engine moves on and
        // its second half sees the state after it.
        harness.BeforeFrame(1f / 60f);
        engine.Tick(1f / 60f);
        harness.AfterFrame(1f / 60f);
    }
}
