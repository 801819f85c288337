/*
 * Drives the result screen of a finished run headlessly and checks what it shows, stores and hands
 * on. A test builds a ResultRig, sets stored values, calls EndRun for the counters, opens the
 * screen with Active, then ticks frames with Run, because the score counts up over time. Stored
 * bests, ranks and capture hosts have to be in place before the step that reads them. Results are
 * read from the screen's texts, from GlobalConfig and AnalyticHelper, which are reached
 * statically, and from the calls and messages the rig's flow recorded.
 */
using Tempotrail.Platform.Capture;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session.Result;

public sealed class ResultScreenTests
{
    /// <summary>
    /// A tie is no new best: 100 against a stored 100 shows the number, while 1 against 0 shows
    /// BEST. A run of 0 with nothing stored shows 0.
    /// </summary>
    [Theory]
    [InlineData(120, 100, "BEST")]
    [InlineData(1, 0, "BEST")]
    [InlineData(100, 100, "100")]
    [InlineData(90, 100, "100")]
    [InlineData(0, 0, "0")]
    [InlineData(0, 50, "50")]
    public void The_best_score_reads_as_a_new_best_only_when_it_is_above_the_stored_best(int score, int stored, string expected)
    {
        using var rig = new ResultRig();
        GlobalConfig.SetBestScore(stored, rig.song.id);
        rig.EndRun(score, 0, 0);
        rig.result.Active();
        // The score takes one second to count up, so 1.1 seconds leaves the final figure in
        // scoreText.
        rig.Run(1.1f);
        Assert.Equal(expected, rig.result.bestScoreText!.text);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.result.scoreText!.text);
        // Opening the screen stores the higher of the two: 120 replaces 100, but 90 leaves 100
        // standing.
        Assert.Equal(Math.Max(score, stored), GlobalConfig.GetBestScore(rig.song.id));
    }

    [Fact]
    public void Score_counts_up_over_one_second()
    {
        using var rig = new ResultRig();
        rig.EndRun(600, 0, 0);
        rig.result.Active();
        rig.Run(0.5f);
        var halfway = int.Parse(rig.result.scoreText!.text, System.Globalization.CultureInfo.InvariantCulture);
        // Half of 600 is 300. An even count adds about 10 points a frame at 60 frames a second, so
        // the band allows some five frames either way.
        Assert.InRange(halfway, 250, 350);
        Assert.True(rig.result.isScoreCounting);
        rig.Run(0.6f);
        Assert.Equal("600", rig.result.scoreText.text);
    }

    [Fact]
    public void Revivals_and_replays_are_counted_and_the_longest_streak_kept()
    {
        using var rig = new ResultRig();
        rig.EndRun(10, 0, 0, revivals: 2);
        // EndRun has no parameter for the streak, so it is set on the game directly, before Active
        // reads it.
        rig.game.perfectCountMax = 7;
        rig.result.Active();
        Assert.Equal(2, GlobalConfig.GetCounter(CONFIG_STRING.Revive));
        Assert.Equal(0, GlobalConfig.GetCounter(CONFIG_STRING.Retry));
        Assert.Equal(7, GlobalConfig.GetCounter(CONFIG_STRING.PerfectCount));
        // The two revivals have moved into the lifetime counter, and the game's own count is back
        // at 0.
        Assert.Equal(0, rig.game.continueCount);

        rig.result.Replay_Click();
        Assert.Equal("PlaySong run.mp3", rig.flow.calls[^1]);
        Assert.Equal("replay", AnalyticHelper.song_start_source);
        Assert.False(rig.result.gameObject.activeSelf);

        // The replay's scene: a fresh session and screen for the same song.
        using var replay = new ResultRig();
        // Nothing is handed from the first rig to this one, so the replay has to reach it through
        // state outside the rigs, such as the static song_start_source checked above. Building
        // this rig before Replay_Click would break the test.
        replay.EndRun(5, 0, 0);
        replay.result.Active();
        Assert.Equal(1, GlobalConfig.GetCounter(CONFIG_STRING.Retry));
    }

    [Fact]
    public void Rank_shows_dashes_without_an_account()
    {
        using var rig = new ResultRig();
        rig.EndRun(10, 0, 0);
        rig.result.Active();
        Assert.Equal("--", rig.result.rankText!.text);

        using var ranked = new ResultRig();
        // The rank is set before Active, so it is there when the screen first fills its text.
        ranked.services.rank = 12;
        ranked.EndRun(10, 0, 0);
        ranked.result.Active();
        Assert.Equal("12", ranked.result.rankText!.text);

        // The board's answer to the new best comes after the screen is up; another board's says nothing here.
        rig.services.SetRank("other", 3);
        Assert.Equal("--", rig.result.rankText!.text);
        // An answer is matched by board id, which is derived from the id of the song the screen
        // shows.
        rig.services.SetRank(BoardIds.SongToBoardId(rig.result.current!.id), 4);
        Assert.Equal("4", rig.result.rankText!.text);
    }

    [Fact]
    public void Favourite_toggles_and_is_kept()
    {
        using var rig = new ResultRig();
        rig.EndRun(10, 0, 0);
        rig.result.Active();
        Assert.True(rig.result.favoriteInactive!.activeSelf);
        // The button pulses while the song is not a favourite and stops once it is one.
        Assert.True(rig.result.favoritePulse);
        rig.result.FavoriteButton_Click();
        Assert.True(rig.result.favoriteActive!.activeSelf);
        Assert.False(rig.result.favoritePulse);
        // Reading the store, not just the icons, shows that the choice is persisted, as the song's
        // id.
        Assert.Equal("run.mp3", rig.data.data.store.GetString("favoriteList"));
        rig.result.FavoriteButton_Click();
        Assert.Equal("", rig.data.data.store.GetString("favoriteList"));
    }

    private sealed class FixedCapture(ScreenImage? image, string? error = null) : IScreenCapture
    {
        /// <summary>
        /// Answers at once inside the call, without waiting for a frame. A null image with an error
        /// text plays the failed capture.
        /// </summary>
        public void CaptureNextFrame(Action<ScreenImage?, string?> done) => done(image, error);
    }

    [Fact]
    public void Share_writes_a_png_under_a_safe_name_after_the_count_up()
    {
        using var rig = new ResultRig();
        using var pictures = new TemporaryFolder();
        // The name holds separators, parent steps, quotes and wildcards, none of which may reach
        // the file name or move the file out of the pictures folder.
        rig.song.name = "../../etc/passwd: \"x\"*?<>|";
        rig.result.picturesFolder = pictures.Path;
        // Two pixels in one row at three bytes each make the six bytes.
        ScreenCaptureHost.instance.capture = new FixedCapture(new ScreenImage(2, 1, [255, 0, 0, 0, 0, 255]));
        rig.EndRun(100, 0, 0);
        rig.result.Active();

        // The score of 100 is still counting here, so this click must not write a picture. The
        // second click comes after 1.1 seconds, when the count has ended.
        rig.result.Share_Click();
        rig.Run(0.1f);
        Assert.Null(rig.result.lastSharePath);

        rig.Run(1f);
        rig.result.Share_Click();
        rig.Run(0.1f);
        var path = rig.result.lastSharePath;
        Assert.NotNull(path);
        Assert.Equal(pictures.Path, Path.GetDirectoryName(path));
        Assert.Matches("^Tempotrail-[A-Za-z0-9_-]+\\.png$", Path.GetFileName(path));
        var bytes = File.ReadAllBytes(path);
        // These four bytes open the PNG signature, so the content is checked and not just the
        // extension.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.EndsWith(path, rig.flow.messages[^1], StringComparison.Ordinal);
        Assert.True(rig.flow.overlay);
        rig.Run(0.6f);
        Assert.False(rig.flow.overlay);
    }

    [Fact]
    public void A_failed_capture_shows_the_error_and_still_shows_the_overlay()
    {
        using var rig = new ResultRig();
        ScreenCaptureHost.instance.capture = new FixedCapture(null, "window minimised");
        rig.EndRun(0, 0, 0);
        rig.result.Active();
        rig.Run(0.1f);
        // With a score of 0 there is no count-up to wait for, so sharing goes through after 0.1
        // seconds.
        rig.result.Share_Click();
        rig.Run(0.7f);
        Assert.Equal("Error: window minimised", rig.flow.messages[^1]);
        // The overlay goes on once and off once even though no picture came, so a failure cannot
        // leave it up.
        Assert.Equal(["OverlayOn", "OverlayOff"], rig.flow.calls.Where(c => c.StartsWith("Overlay", StringComparison.Ordinal)));
    }
}
