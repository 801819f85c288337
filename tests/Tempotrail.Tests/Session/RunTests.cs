/*
 * Plays whole generated songs without a window and checks the report, the character and the
 * recorded song events. RunFixture supplies the scene and harness, from the same notes and seeds
 * unless told otherwise, so two fixtures lay out the same road. Events are kept per thread and
 * cleared when a fixture is built, so the run under test has to be the last one built.
 */
using System.Numerics;
using Tempotrail.Harness;
using Tempotrail.Level.Road;
using Tempotrail.Services;

namespace Tempotrail.Tests.Session;

public sealed class RunTests
{
    [Fact]
    public void Auto_play_completes_once_with_every_tap_perfect_and_three_stars()
    {
        using var run = new RunFixture();
        var report = run.Harness.RunHeadless(1f / 60f, run.SongSeconds);
        // Makes sure the song really contains every kind of segment; without this the perfect
        // score below could pass with a kind untested.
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

    /// <summary>A finish drive fast enough to run out of road stops at its end rather than wrapping to its start.</summary>
    [Fact]
    public void After_the_gate_the_character_drives_on_to_the_roads_end_and_stays_there()
    {
        using var run = new RunFixture();
        var character = run.Scene.Character;
        run.FramesUntil(() => character.isFinished);
        // The variable receives the raised speed, not the old one. At 20 times the pace, the 300
        // frames (5 s) below are enough to run out of road.
        var speed = run.Scene.Settings.MoveSpeed *= 20f;
        var roadEnd = run.Scene.Map.spline.GetPosition(1.0);
        var longestStep = 0f;
        var last = character.transform.position;
        for (var i = 0; i < 300; i++)
        {
            run.Engine.Tick(1f / 60f);
            longestStep = MathF.Max(longestStep, Vector3.Distance(last, character.transform.position));
            last = character.transform.position;
        }

        // One frame at this speed covers speed / 60, so the limit allows two frames' worth. A wrap
        // to the road's start would be a far longer jump.
        Assert.InRange(longestStep, 0f, speed / 30f);
        Assert.InRange(Vector3.Distance(roadEnd, last), 0f, 0.01f);
    }

    [Fact]
    public void Scripted_taps_missing_one_turn_die_there_revive_and_finish()
    {
        // This run is only prepared, never played through: it tells the times and note ids of the
        // turns, which the second run shares.
        using var layout = new RunFixture();
        layout.FramesUntil(() => layout.Scene.Game.isPrepared);
        var turns = layout.Scene.Map.liNoteDriftDetail
            .Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY).ToList();
        // A turn from the middle leaves taps to get right both before the death and after the
        // revival.
        var missed = turns[turns.Count / 2];
        var taps = turns.Select(s => (double)s.timeAppear).ToList();

        // Exact comparison works because both sides are the same float widened to double.
        using var run = new RunFixture(autoPlay: false, taps: new TapScript(taps.Where(t => t != missed.timeAppear)));
        var deaths = new List<int>();
        // After the death the player taps every turn, the one missed included.
        var report = RunCountingDeaths(run, deaths, () => run.Harness.taps = new TapScript(taps));

        Assert.Equal([missed.noteId], deaths);
        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(1, report.revivals);
        Assert.Single(AnalyticHelper.RecordedSongEvents, e => e.status == SONG_STATUS.song_fail);
        Assert.Single(AnalyticHelper.RecordedSongEvents, e => e.status == SONG_STATUS.song_revive);
        Assert.Single(AnalyticHelper.RecordedSongEvents, e => e.status == SONG_STATUS.song_end);
        var fail = AnalyticHelper.RecordedSongEvents.Single(e => e.status == SONG_STATUS.song_fail);
        Assert.Equal(missed.noteId, fail.parameters!["note_midi"]);
        // Every tap on the beat is perfect; the flights, left untapped, judge themselves as ordinary taps.
        Assert.Equal(report.taps - report.segments[nameof(NOTE_DRIFT_TYPE.FLY)], report.perfect);
        // Flights count as taps although the script leaves them out, so they are added to the
        // scripted turns.
        Assert.Equal(turns.Count + report.segments[nameof(NOTE_DRIFT_TYPE.FLY)], report.taps);
        Assert.Equal(3, report.stars);
    }

    /// <summary>
    /// Plays to the end, noting the current note at each death. The character stays dead for a
    /// while, so only the change from alive to dead counts, and afterDeath runs once per death, in
    /// time to swap the taps before the revival.
    /// </summary>
    private static RunReport RunCountingDeaths(RunFixture run, List<int> deaths, Action afterDeath)
    {
        var dying = false;
        for (var i = 0; i < 200_000 && !run.Harness.isDone; i++)
        {
            run.Frame(1f / 60f);
            if (run.Scene.Character.isDie && !dying)
            {
                deaths.Add(run.Scene.Map.currentNote);
                afterDeath();
            }
            // Set on every frame, so that a revival arms the check for another death.
            dying = run.Scene.Character.isDie;
        }
        return run.Harness.report!;
    }

    /// <summary>Perfect taps score 2, 4, 6, 8, 10, then 10 each.</summary>
    private static int StreakScore(int perfectTaps)
    {
        var score = 0;
        for (var i = 1; i <= perfectTaps; i++)
        {
            // The factor stops growing at the fifth tap: 7 taps give 2 + 4 + 6 + 8 + 10 + 10 + 10
            // = 50.
            score += 2 * Math.Min(i, 5);
        }
        return score;
    }
}
