/*
 * Drives a GameManager through its life cycle and checks what it tells its subscribers, its
 * records, the analytics and the leaderboards. Each test builds a Session, which wires the manager
 * to in-memory records and ticks the engine once, so the test starts with a prepared run unless
 * the song was declared not ready. Two subscribers write into one shared log, which is how the
 * order of notices becomes visible. The analytics events, GlobalConfig and Leaderboards are
 * reached through static members, so they outlive a single Session.
 */
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Boards;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class GameManagerTests
{
    /// <summary>
    /// The name goes before each notice, so a log shared by several subscribers shows who was told
    /// what, and in which order.
    /// </summary>
    private sealed class RecordingSubscriber(List<string> log, string name) : GameSubscriber
    {
        public void GamePrepare() => log.Add(name + ".GamePrepare");

        public void GameStart() => log.Add(name + ".GameStart");

        public void GameRevival() => log.Add(name + ".GameRevival");

        public void GamePause() => log.Add(name + ".GamePause");

        public void GameResume() => log.Add(name + ".GameResume");

        public void GameOver() => log.Add(name + ".GameOver");

        public void GameCompleted() => log.Add(name + ".GameCompleted");
    }

    private sealed class Session : IDisposable
    {
        public readonly Engine engine = new();
        public readonly List<string> log = [];
        public readonly MemoryRunRecords records = new();
        public readonly GameManager game;

        public Session(bool songReady = true)
        {
            // Recorded events are static, so those of an earlier test would otherwise be counted
            // in this one.
            AnalyticHelper.ClearRecorded();
            var obj = engine.CreateObject("GameManager");
            // The object stays inactive until its records, settings, notes and readiness check are
            // set, so the manager does not become active half wired.
            obj.SetActive(false);
            game = obj.AddComponent<GameManager>();
            game.records = records;
            game.settings = new RemoteConfig();
            var notes = engine.CreateObject("Notes").AddComponent<NotesManager>();
            notes.song = new Song { id = "song7" };
            game.notes = notes;
            game.isSongReady = () => songReady;
            obj.SetActive(true);
            game.AddSubcriber(new RecordingSubscriber(log, "road"));
            game.AddSubcriber(new RecordingSubscriber(log, "music"));
            // Subscribers join before this first tick, and the tests rely on GamePrepare being in
            // the log once the constructor returns.
            engine.Tick(0.016f);
        }

        public IEnumerable<SONG_STATUS> Events => AnalyticHelper.RecordedSongEvents.Select(e => e.status);

        public void Dispose() => engine.Dispose();
    }

    [Fact]
    public void Perfect_streak_tops_out_at_five_and_an_ordinary_tap_breaks_it()
    {
        using var s = new Session();
        var plusses = new List<int>();
        // A perfect tap earns its points times the streak, which is capped at five: 2×1, 2×2, up
        // to 2×5 = 10, where it stays. The ordinary tap earns its bare 1 and resets the streak, so
        // the next perfect earns 2 again. The sum is 60 + 1 + 2 = 63.
        foreach (var perfect in new[] { true, true, true, true, true, true, true, true, false, true })
        {
            s.game.IncreaseScore(perfect ? 2 : 1, perfect);
            plusses.Add(s.records.lastPlusScore);
        }
        Assert.Equal([2, 4, 6, 8, 10, 10, 10, 10, 1, 2], plusses);
        Assert.Equal(63, s.game.score);

        var updates = s.records.scoreUpdates;
        // A tap worth nothing still resets the streak and still reaches the records as an update,
        // with the total unchanged.
        s.game.IncreaseScore(0, false);
        Assert.Equal(63, s.game.score);
        Assert.Equal(0, s.game.perfectCount);
        Assert.Equal(updates + 1, s.records.scoreUpdates);
        Assert.Equal(63, s.records.lastTotalScore);
    }

    [Fact]
    public void Scene_start_prepares_and_tells_listeners_in_order()
    {
        using var s = new Session();
        Assert.True(s.game.isPrepared);
        Assert.Equal(["road.GamePrepare", "music.GamePrepare"], s.log);
        Assert.Equal([SONG_STATUS.song_ap], s.Events);
        Assert.False(s.records.firstOpen);
        Assert.Same(s.game, GameManager.instance);
    }

    [Fact]
    public void A_song_that_is_not_ready_shows_a_message_and_never_prepares()
    {
        using var s = new Session(songReady: false);
        Assert.False(s.game.isPrepared);
        Assert.Empty(s.log);
        // No screens are assigned in the session, so the cast relies on ui being a
        // NoInGameScreens, which keeps the last message.
        Assert.Equal(GameManager.CANT_LOAD_SONG, ((NoInGameScreens)s.game.ui).lastMessage);
    }

    [Fact]
    public void Pause_acts_once_and_only_while_live()
    {
        using var s = new Session();
        // The run is prepared but not started, so this pause must be ignored.
        s.game.Pause();
        Assert.DoesNotContain("road.GamePause", s.log);

        s.game.GameStart();
        s.game.Pause();
        // The second pause must not notify again: Assert.Single demands exactly one matching entry
        // in the log.
        s.game.Pause();
        Assert.Single(s.log, "road.GamePause");
        Assert.Equal(0f, s.engine.Time.timeScale);

        s.game.Resume();
        Assert.Equal(1f, s.engine.Time.timeScale);
        Assert.Single(s.log, "music.GameResume");
    }

    [Fact]
    public void A_run_ends_once_whichever_way_it_ends()
    {
        using var s = new Session();
        s.game.GameStart();
        s.game.GameCompleted();
        // The first ending wins: neither a repeated completion nor a later game over reaches the
        // subscribers or the analytics.
        s.game.GameCompleted();
        s.game.GameOver();
        Assert.Single(s.log, "road.GameCompleted");
        Assert.DoesNotContain("road.GameOver", s.log);
        Assert.Single(s.Events, SONG_STATUS.song_end);
        Assert.DoesNotContain(SONG_STATUS.song_fail, s.Events);

        // A repeated song_end is dropped even when fired directly. Only after song_replay is
        // another one recorded, which brings the count to two.
        s.game.FireSongEvent(SONG_STATUS.song_end);
        Assert.Single(s.Events, SONG_STATUS.song_end);
        s.game.FireSongEvent(SONG_STATUS.song_replay);
        s.game.FireSongEvent(SONG_STATUS.song_end);
        Assert.Equal(2, s.Events.Count(e => e == SONG_STATUS.song_end));
    }

    [Fact]
    public void Revivals_keep_the_counters_restart_the_streak_and_run_out()
    {
        using var s = new Session();
        // Six passes make one first run and five revivals, the most allowed.
        for (var run = 0; run <= 5; run++)
        {
            s.game.GameStart();
            s.game.IncreaseScore(2, true);
            s.game.IncreaseDiamond(1);
            s.game.IncreaseStar(run == 0 ? 1 : 0);
            s.game.GameOver();
            if (run < 5)
            {
                Assert.True(s.game.IsAbleToContinue());
                s.game.GameRevival();
            }
        }
        // Every perfect tap is worth 2 because the streak restarts with each revival: 6×2 = 12. A
        // streak carried over would have given 2+4+6+8+10+10 = 40.
        Assert.Equal(12, s.game.score);
        Assert.Equal(6, s.game.diamond);
        Assert.Equal(1, s.game.stars);
        Assert.Equal(5, s.game.continueCount);
        Assert.False(s.game.IsAbleToContinue());
        // GameStart ran six times, but only the first counts as a play and a song_start; the other
        // five are counted as resumed.
        Assert.Equal(1, s.records.playCount);
        Assert.Single(s.Events, SONG_STATUS.song_start);
        Assert.Equal(5, AnalyticHelper.ResumedPlayTimeCounts);
        var fail = AnalyticHelper.RecordedSongEvents.Last(e => e.status == SONG_STATUS.song_fail);
        // The last failure comes after the fifth continue, so its event must already report that
        // no revival is left.
        Assert.Equal("no", fail.parameters!["abletocontinue"]);
    }

    [Fact]
    public void Quitting_from_the_pause_screen_never_offers_a_revival()
    {
        using var s = new Session();
        s.game.GameStart();
        s.game.Pause();
        s.game.EndPause();
        Assert.Equal(1f, s.engine.Time.timeScale);
        Assert.False(s.game.isLive);
        Assert.False(s.game.IsAbleToContinue());
        // Leaving a pause resumes first and ends the run second, so each subscriber gets
        // GameResume before GameOver and time runs at normal speed again.
        Assert.Equal(["road.GamePause", "music.GamePause", "road.GameResume", "music.GameResume", "road.GameOver", "music.GameOver"],
            s.log.Where(e => !e.EndsWith("GamePrepare", StringComparison.Ordinal) && !e.EndsWith("GameStart", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With a best of 1, a run of 3 stars adds 2 to the total, while a run of 1 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 3, 2)]
    [InlineData(0, 2, 2)]
    public void Saving_adds_only_the_stars_above_the_best(int bestStars, int runStars, int added)
    {
        using var s = new Session();
        s.records.SetBestStars("song7", bestStars);
        s.records.SetBestScore("song7", 50);
        s.records.totalStars = 10;
        s.game.stars = runStars;
        s.game.score = 40;
        s.game.diamond = 3;
        GlobalConfig.instance.catalogue = new SongCatalogueLists { official = { new Song { id = "song7" } } };
        // Sending answers with no network, so a new best stays in the pending list, where the test
        // can read it.
        Leaderboards.instance.Connect(new UnreachableBoards(), null, TimeSpan.FromHours(1));
        s.game.SaveScoreAndDiamond();
        Assert.Equal(10 + added, s.records.totalStars);
        Assert.Equal(Math.Max(bestStars, runStars), s.records.GetBestStars("song7"));
        Assert.Equal(50, s.records.GetBestScore("song7"));
        // A score of 40 does not beat the best of 50, so nothing is queued for the leaderboard.
        Assert.Empty(Leaderboards.instance.pending.For(UnreachableBoards.Account));
        Assert.Equal([(3, GameManager.COLLECT_DIAMOND)], s.records.diamondChanges);
        Assert.Equal(1, s.records.flushes);

        // 70 beats 50, so the best is replaced and queued, while the diamond changes keep their
        // single entry from the first save.
        s.game.score = 70;
        s.game.diamond = 0;
        s.game.SaveScoreAndDiamond();
        Assert.Equal(70, s.records.GetBestScore("song7"));
        Assert.Equal([new PendingScore(UnreachableBoards.Account, "song7", 70)], Leaderboards.instance.pending.For(UnreachableBoards.Account));
        Assert.Single(s.records.diamondChanges);
    }

    /// <summary>A signed-in player whose service cannot be reached: every best waits to be sent.</summary>
    private sealed class UnreachableBoards : IBoardCalls
    {
        public const string Account = "0b6f1c1e-5d0e-4c39-9a8e-3f1f3f7a0001";

        public string? auId => Account;

        public (string name, string photoUrl) player => ("Runner", "");

        public Task<BoardCallAnswer> SendAsync(HttpMethod method, string path, System.Text.Json.Nodes.JsonNode? body, CancellationToken cancel) =>
            Task.FromResult(BoardCallAnswer.NoNetwork);
    }

    [Fact]
    public void A_run_saved_again_pays_its_collection_once_and_the_further_payments_in_the_same_save()
    {
        using var s = new Session();
        s.game.stars = 1;
        s.game.diamond = 3;
        // The run's own 3 diamonds are paid first, then the further payments in the order given,
        // all under one flush.
        s.game.SaveScoreAndDiamond([new DiamondPayment(1, "COLLECT_STARS"), new DiamondPayment(4, "COLLECT_DIAMOND")]);
        Assert.Equal([(3, GameManager.COLLECT_DIAMOND), (1, "COLLECT_STARS"), (4, GameManager.COLLECT_DIAMOND)], s.records.diamondChanges);
        Assert.Equal(1, s.records.flushes);
        // The shown count covers only the run's own 3, not the 8 paid altogether.
        Assert.Equal(3, s.records.diamondsShown);

        // The result screen doubles the count it shows; a later save of the same run (a harness's end) pays nothing.
        s.game.diamond = 8;
        s.game.SaveScoreAndDiamond();
        // Still 3 + 1 + 4 = 8: the changed diamond count is not paid on the second save.
        Assert.Equal(8, s.records.diamonds);
        Assert.Equal(1, s.records.GetBestStars("song7"));

        // A new run of the session is paid again.
        s.game.GamePrepare(false);
        // Preparing again is what lets the next save pay, so the wallet goes from 8 to 10.
        s.game.diamond = 2;
        s.game.SaveScoreAndDiamond();
        Assert.Equal(10, s.records.diamonds);
    }

    [Fact]
    public void Going_home_saves_the_run_first()
    {
        using var s = new Session();
        s.game.diamond = 2;
        var flushesWhenLeaving = -1;
        // The callback notes the flush count at the moment of leaving: 1 proves the save came
        // first, and -1 would mean it was never called.
        s.game.goHome = () => flushesWhenLeaving = s.records.flushes;
        s.game.BackToHome();
        Assert.Equal(1, flushesWhenLeaving);
        Assert.Equal([(2, GameManager.COLLECT_DIAMOND)], s.records.diamondChanges);
    }

    /// <summary>
    /// 1 of 8 is 12.5 and gives 12, while 3 of 8 is 37.5 and gives 38. A count of zero gives 0
    /// instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(5, 0, 0)]
    [InlineData(99, 100, 99)]
    public void Progress_rounds_halves_to_even(int note, int count, int expected) =>
        Assert.Equal(expected, SongEvents.Progress(note, count));
}
