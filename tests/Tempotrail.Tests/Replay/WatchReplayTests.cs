/*
 * Plays a generated song through the real screens, with one crash and one revival, then starts a
 * replay from the result screen. The first test lets the replay finish and compares score,
 * perfects, stars and tap marks with the played run; the second quits a better stored run midway.
 * Both compare SavedProgress, a listing of file hashes, from before and after watching. The
 * managers are reached through static instances that a new run replaces, so each test keeps its
 * own reference to the played and watched games.
 */
using System.Security.Cryptography;
using Tempotrail.Harness;
using Tempotrail.Level.Road;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Play;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.Replay;

/// <summary>A run played through the game's screens, then watched again from its result screen.</summary>
public sealed class WatchReplayTests
{
    [Fact]
    public void A_run_watched_from_its_result_reaches_the_same_figures_shows_its_taps_and_changes_no_saved_progress()
    {
        // Notes are unevenly spaced: the first four fall at 1.0, 1.95, 2.9 and 3.4 seconds, so the
        // turns follow no single steady interval.
        using var stage = new FlowStage(noteSeconds: [.. Enumerable.Range(0, 24).Select(i => 1.0 + (0.8 * i) + (i % 3 * 0.15))]);
        Assert.True(stage.ToHome());
        HomeManager.instance!.Play();
        Assert.True(stage.RunUntil(() => GameManager.instance is { isPrepared: true } && UIController.instance is not null));
        var played = GameManager.instance!;
        var (score, perfect, stars) = PlayWithAMissAndARevival(stage, played);
        // With only perfect taps, a replay that judged each tap as perfect would pass too; the
        // late ones make the comparison mean something.
        Assert.True(perfect < played.character!.recording.Tries.Sum(t => t.Count), "every tap was perfect");
        var replay = played.character.recording;
        // Both baselines are taken after the played run has been settled and before the replay
        // starts, so any difference later comes from watching.
        var before = SavedProgress(stage);
        var eventsBefore = RunEvents();

        var result = ResultOf();
        Assert.True(result.watch.againButton!.activeSelf, "the result screen offers no replay");
        result.WatchAgain_Click();
        // Waiting for isWatching as well as isPrepared keeps the played game, still the current
        // instance just after the click, from satisfying the condition.
        Assert.True(stage.RunUntil(() => GameManager.instance is { isWatching: true, isPrepared: true } && UIController.instance is not null));
        var watched = GameManager.instance!;
        Assert.NotSame(played, watched);
        Assert.True(stage.engine.FindObjectOfType<TapPulse>() is not null, "no tap marks");
        Assert.True(FindActive(stage, "ReplayMark"), "no REPLAY mark");

        // The player's taps while the replay plays count for nothing.
        var frame = 0;
        Assert.True(stage.RunUntil(() =>
        {
            // Presses on frames 7, 14, 21 and so on, releasing in between, so that they are
            // separate taps and not one long hold.
            if (++frame % 7 == 0)
            {
                stage.engine.Input.PressTap();
            }
            else
            {
                stage.engine.Input.ReleaseTap();
            }
            return ResultOf() is { isShowing: true };
        }, 90f));
        // Gives the result screen time to finish before its score text is read, as the played run
        // had.
        stage.Run(3f);

        Assert.Equal((score, perfect, stars), (watched.score, watched.character!.recording.Perfects, watched.stars));
        // One mark is expected for each recorded tap over all tries, so the extra presses made
        // above must add none.
        Assert.Equal(replay.Tries.Sum(t => t.Count), stage.engine.FindObjectOfType<TapPulse>()!.shown);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), ResultOf().scoreText!.text);
        Assert.Equal(0, watched.payout!.walletChange);
        Assert.Equal(before, SavedProgress(stage));
        Assert.Equal(eventsBefore, RunEvents());
        Assert.True(ResultOf().watch.againButton!.activeSelf, "the replay cannot be watched again");
    }

    [Fact]
    public void The_songs_better_kept_run_is_offered_too_and_quitting_its_replay_ends_it_without_a_revival()
    {
        using var stage = new FlowStage(noteSeconds: [.. Enumerable.Range(0, 24).Select(i => 1.0 + (0.8 * i) + (i % 3 * 0.15))]);
        Assert.True(stage.ToHome());
        HomeManager.instance!.Play();
        Assert.True(stage.RunUntil(() => GameManager.instance is { isPrepared: true } && UIController.instance is not null));
        var played = GameManager.instance!;
        var songId = played.song!.id;
        // A better run kept earlier: it crashed once, so its replay would revive, were it not quit first.
        var better = new RunReplay { song = songId, tries = [[2.0, 3.0], [4.0]], score = 10_000, perfect = 3, stars = 1 };
        // The score must beat the run about to be played; otherwise that run would replace this
        // one as the song's best and there would be no second replay to offer.
        Assert.True(ReplayStore.KeepBest(stage.engine.DataPath, better));
        PlayWithAMissAndARevival(stage, played);
        var result = ResultOf();
        Assert.True(result.watch.againButton!.activeSelf && result.watch.bestButton!.activeSelf, "both runs are not offered");
        var before = SavedProgress(stage);

        result.WatchBest_Click();
        // isLive is awaited too, since the pause below is meant to interrupt a replay already
        // under way.
        Assert.True(stage.RunUntil(() => GameManager.instance is { isWatching: true, isLive: true }));
        var watched = GameManager.instance!;
        Assert.Equal(better.score, watched.watching!.score);
        stage.engine.Input.PressBack();
        Assert.True(stage.RunUntil(() => UIController.instance!.gamePauseUI!.gameObject.activeSelf));
        UIController.instance!.gamePauseUI!.Quit_Click();
        Assert.True(stage.RunUntil(() => ResultOf() is { isShowing: true }));
        stage.Run(2f);

        // The stored run has two tries, so a single recorded try shows that quitting ended the
        // replay before its revival.
        Assert.Single(watched.character!.recording.Tries);
        Assert.False(UIController.instance!.gameRevivalUI!.isShowing);
        Assert.Equal(before, SavedProgress(stage));
    }

    /// <summary>
    /// Taps every turn, one in four 90 ms late, but misses the second: the crash, the free revival, then every turn.
    /// Returns the figures the result screen shows.
    /// </summary>
    private static (int score, int perfect, int stars) PlayWithAMissAndARevival(FlowStage stage, GameManager game)
    {
        var character = game.character!;
        // Hidden notes and FLY notes are left out, so the taps are aimed at the remaining visible
        // turns only.
        var turns = character.map!.liNoteDriftDetail.Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY).ToList();
        Assert.True(turns.Count >= 4, "too few turns");
        // Indices 2, 6, 10 and so on get 0.09 seconds added; a turn at 2.9 would be tapped at
        // 2.99.
        var all = turns.Select((s, i) => s.timeAppear + (i % 4 == 2 ? 0.09 : 0.0)).ToList();
        // Leaves out index 1, the second turn, which causes the crash; the full list replaces this
        // script at the revival.
        var taps = new TapScript(all.Where((_, i) => i != 1));
        var revived = false;
        var screens = UIController.instance!;
        screens.gamePrepareUI!.OnPointerDown();
        Assert.True(stage.RunUntil(() =>
        {
            // Released at the start of every step, so a press made below lasts one step and the
            // next one counts as a new tap.
            stage.engine.Input.ReleaseTap();
            if (screens.gameRevivalUI is { isShowing: true } && !revived)
            {
                revived = true;
                screens.gameRevivalUI.FreeContinue();
                taps = new TapScript(all);
            }
            // After the revival the prepare screen waits for a touch again. The fresh script is
            // then moved to the song clock's present time, so that it goes on from where the song
            // resumes and not from its first tap.
            if (screens.gamePrepareUI is { gameObject.activeSelf: true } && !game.isLive && revived && !character.isDie)
            {
                screens.gamePrepareUI.OnPointerDown();
                taps.Rewind(character.songClock.seconds);
            }
            // Looks one step ahead, because a press made here is handled by the step that follows;
            // a tap due within that step must be pressed now.
            if (game.isLive && character.isControl && taps.TakeTapUntil(character.songClock.seconds + FlowStage.Step))
            {
                stage.engine.Input.PressTap();
            }
            return ResultOf() is { isShowing: true };
        }, 90f));
        Assert.True(revived, "the run never crashed");
        // Lets the result screen settle before the figures are read, so callers can take their
        // baselines straight after this returns.
        stage.Run(3f);
        return (game.score, character.recording.Perfects, game.stars);
    }

    /// <summary>The song events a played run reports (loading the song to watch is no play of it).</summary>
    private static int RunEvents() => AnalyticHelper.RecordedSongEvents.Count(e => e.status is SONG_STATUS.song_ap or SONG_STATUS.song_start
        or SONG_STATUS.song_revive or SONG_STATUS.song_fail or SONG_STATUS.song_end or SONG_STATUS.song_result or SONG_STATUS.song_replay);

    /// <summary>
    /// Needs a live UIController whose result screen exists, so callers wait for the instance
    /// before polling this.
    /// </summary>
    private static GameResult ResultOf() => ((GameResultScreen)UIController.instance!.gameResultUI!).result;

    /// <summary>
    /// Tests activeInHierarchy, so an object under a hidden parent does not count as found.
    /// </summary>
    private static bool FindActive(FlowStage stage, string name)
    {
        var rects = new List<Tempotrail.Platform.UI.UiRect>();
        stage.engine.FindAll(rects);
        return rects.Any(r => r.gameObject.name == name && r.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Every file of the player's data folder with what it holds; not the locks, nor the settings database's shared
    /// index, which its readers change too (a write changes the database or its log).
    /// </summary>
    private static string SavedProgress(FlowStage stage)
    {
        // Settings still held in memory are written first; otherwise a later flush could change a
        // file and look like progress made by the replay.
        GlobalConfigFlush();
        var folder = stage.engine.DataPath;
        // Sorted relative paths with hashes make one comparable string: an added, removed or
        // altered file changes it, whatever order the file system lists them in.
        return string.Join("\n", Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".lock", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + " " + Hash(f)));
    }

    private static string Hash(string file)
    {
        // The game still runs and may hold these files open for writing, so the sharing flags must
        // allow that or the open could fail.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return Convert.ToHexString(SHA256.HashData(stream));
    }

    private static void GlobalConfigFlush() => Tempotrail.Progress.GlobalConfig.instance.Flush();
}
