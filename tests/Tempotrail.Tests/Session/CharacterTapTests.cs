/*
 * Checks how taps move the character along the road: when they count, how a late or early one
 * shifts it, and what death and revival do to the segments. Started builds a run that nobody plays
 * and hands back its first two turns, and TapFrame then plays single taps into it. The tests
 * compare distance, where the car is, with realTimeDistance, where the song's time says it should
 * be. Each test owns its run and disposes it.
 */
using Tempotrail.Harness;
using Tempotrail.Level.Road;

namespace Tempotrail.Tests.Session;

public sealed class CharacterTapTests
{
    private const float Dt = 1f / 60f;

    private static RunFixture Started(out NoteDriftDetail first, out NoteDriftDetail second)
    {
        var run = new RunFixture(autoPlay: false);
        run.FramesUntil(() => run.Scene.Game.isPrepared);
        // The "or" joins two patterns inside one "is", so the hidden check applies to holds as
        // well as normal notes. Jumps are left out, because the tests need turns that wait for a
        // tap.
        var turns = run.Scene.Map.liNoteDriftDetail
            .Where(s => !s.isHidden && s.noteDriftType is NOTE_DRIFT_TYPE.NORMAL or NOTE_DRIFT_TYPE.HOLD).ToList();
        (first, second) = (turns[0], turns[1]);
        return run;
    }

    /// <summary>
    /// The tap is released only after the frame has run, so the frame sees it held and the next
    /// call makes a new press instead of prolonging this one.
    /// </summary>
    private static void TapFrame(RunFixture run)
    {
        run.Engine.Input.PressTap();
        run.Frame(Dt);
        run.Engine.Input.ReleaseTap();
    }

    [Fact]
    public void Taps_before_the_run_up_is_over_count_for_nothing()
    {
        using var run = Started(out _, out _);
        var character = run.Scene.Character;
        // Stops two frames short of TimePrepare, so that the last tap still falls inside the
        // run-up.
        while (character.timeRunGame < run.Scene.Settings.TimePrepare - 2 * Dt)
        {
            TapFrame(run);
        }
        Assert.Equal(0, run.Harness.judged.taps);
        Assert.DoesNotContain(run.Scene.Map.liNoteDriftDetail, s => run.Scene.Game.segmentState.IsActive(s) && s.noteDriftType != NOTE_DRIFT_TYPE.FLY);
    }

    [Fact]
    public void A_late_tap_pulls_the_character_back_onto_the_curve_and_time_catches_it_up()
    {
        using var run = Started(out var first, out var second);
        var character = run.Scene.Character;
        run.FramesUntil(() => character.distance >= first.distanceStartDrift + 1.5f, Dt);
        var before = character.distance;
        TapFrame(run);
        Assert.True(run.Scene.Game.segmentState.IsActive(first));
        Assert.True(character.distance < before, "the late tap pulls the character back to the drift start");
        Assert.InRange(character.distance, first.distanceStartDrift, first.distanceStartDrift + 1f);
        var behind = character.realTimeDistance - character.distance;
        Assert.True(behind > 0f);
        var frames = 0;
        // Stops one unit before the second turn, because a missed turn would kill the character
        // and spoil the measurement.
        for (; frames < 90 && character.distance < second.distanceStartDrift - 1f; frames++)
        {
            run.Frame(Dt);
        }
        // The gap closes by its own size each second: e^-t of it is left.
        Assert.False(character.isDie);
        // After the full 90 frames, 1.5 s, e^-1.5 leaves about 0.22 of the gap, and the factor 1.1
        // lets it be about 0.25. The lower bound of 0 means the car must not overshoot time.
        Assert.InRange(character.realTimeDistance - character.distance, 0, behind * MathF.Exp(-frames * Dt) * 1.1f);
    }

    [Fact]
    public void An_early_tap_jumps_to_the_next_turn_and_runs_slower_until_time_catches_up()
    {
        using var run = Started(out var first, out var second);
        var character = run.Scene.Character;
        // Taps on the frame whose advance would reach the turn, so this first tap is nearly on
        // time and the second one makes the lead.
        run.FramesUntil(() => character.distance + character.frameAdvance >= first.distanceStartDrift, Dt);
        TapFrame(run);
        Assert.True(run.Scene.Game.segmentState.IsActive(first));
        run.Frame(Dt);
        TapFrame(run);
        Assert.True(run.Scene.Game.segmentState.IsActive(second));
        Assert.Same(second, character.currNoteDriftDetail);
        var ahead = character.distance - character.realTimeDistance;
        Assert.True(ahead > 0f, "the early tap puts the character ahead of time");
        run.Frame(Dt);
        var step = character.distance - character.previousDistance;
        // The car must slow by 1 to 10 percent of a normal frame's advance: enough to lose its
        // lead, but without a visible halt.
        Assert.InRange(step, character.frameAdvance * 0.9f, character.frameAdvance * 0.99f);
        Assert.True(character.distance >= character.realTimeDistance, "it never falls behind time while slowing");
    }

    [Fact]
    public void The_die_type_names_the_segment_of_the_revival_note()
    {
        using var run = Started(out var first, out _);
        // Setting currentNote by hand is enough, as the die type is looked up from that note and
        // no frame has to run.
        run.Scene.Map.currentNote = first.noteId;
        Assert.Equal(first.noteDriftType == NOTE_DRIFT_TYPE.HOLD ? "DRIFT" : "TAP", run.Scene.Character.GetNoteDieType());
        var fly = run.Scene.Map.liNoteDriftDetail.First(s => s.noteDriftType == NOTE_DRIFT_TYPE.FLY);
        run.Scene.Map.currentNote = fly.noteId;
        Assert.Equal("FLY", run.Scene.Character.GetNoteDieType());
        Assert.Equal(1f, run.Scene.Character.GetCharacterDieSpeed(), 3);
    }

    [Fact]
    public void A_revived_run_takes_the_segments_of_its_new_road_afresh()
    {
        using var run = new RunFixture();
        run.FramesUntil(() => run.Scene.Character.currRealNoteId >= 15);
        run.Scene.Game.GameOver();
        var revivalNote = run.Scene.Map.currentNote;
        var tapsBefore = run.Harness.judged.taps;

        var report = run.Harness.RunHeadless(Dt, run.SongSeconds + 30);

        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(1, report.revivals);
        // Counted from the revival note, which was read straight after the game over, before the
        // headless run could move it.
        var segments = run.Scene.Map.liNoteDriftDetail.Where(s => !s.isHidden && s.noteId >= revivalNote).ToList();
        // Every segment of the new road is tapped once, those driven before the revival again.
        Assert.Equal(segments.Count, run.Harness.judged.taps - tapsBefore);
        Assert.All(segments, s => Assert.True(run.Scene.Game.segmentState.IsAutoPlay(s), s.ToString()));
    }
}
