using Tempotrail.Level.Road;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class RunTests
{
    [Fact]
    public void Auto_play_completes_once_with_every_tap_perfect_and_three_stars()
    {
        var run = new RunFixture();
        var report = run.Harness.RunHeadless(1f / 60f, run.SongSeconds);
        foreach (var kind in Enum.GetNames<NOTE_DRIFT_TYPE>())
        {
            Assert.True(report.segments[kind] > 0, kind + " is on the road: " + report.ToJson());
        }
        Assert.NotEmpty(run.Scene.Map.liSpeedUpDetail);
        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(report.taps, report.perfect);
        Assert.Equal(run.Scene.Map.liNoteDriftDetail.Count(s => !s.isHidden), report.taps);
        Assert.Equal(StreakScore(report.taps), report.score);
        Assert.Equal(3, report.stars);
        Assert.Equal(0, report.revivals);
        Assert.Single(AnalyticHelper.RecordedSongEvents, e => e.status == SONG_STATUS.song_end);
        Assert.DoesNotContain(AnalyticHelper.RecordedSongEvents, e => e.status == SONG_STATUS.song_fail);
    }

    /// <summary>Perfect taps score 2, 4, 6, 8, 10, then 10 each.</summary>
    private static int StreakScore(int perfectTaps)
    {
        var score = 0;
        for (var i = 1; i <= perfectTaps; i++)
        {
            score += 2 * Math.Min(i, 5);
        }
        return score;
    }
}
