/*
 * Checks the rules by which RoadLayout turns a note list into drift segments: which notes turn, by
 * how much, for how long and with what type. Each test composes notes with NoteListBuilder, runs
 * them through Lay and reads liNoteDriftDetail or the road's length. A segment runs from its note
 * to the next one, so there is one segment fewer than notes. Lengths follow from a base speed of
 * 25 units per second.
 */
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Tests.Fixtures;
using Velmora.Data;

namespace Tempotrail.Tests.Level;

public class RoadSegmentRulesTests
{
    private readonly List<string> log = [];

    /// <summary>
    /// Sets up a layout as a run would: options first, then the notes, the speed changes and
    /// finally the road. The fixed random seed keeps results repeatable, and messages from the
    /// layout end up in the log field.
    /// </summary>
    private RoadLayout Lay(List<NoteData> notes, bool localSong = false, string? localSongConfig = BuiltInTables.LocalSong,
        int speedUpMode = 0, float maxTime = 1f)
    {
        var layout = new RoadLayout(log.Add, new Random(1))
        {
            Tuning = RoadTuning.Defaults with { SpeedUpMode = speedUpMode },
            LocalSongConfig = localSongConfig,
            IsLocalSong = localSong,
            maxTimeLevelDesign = maxTime,
        };
        layout.SetNotes(notes, notes.Count);
        layout.percentSpeedChange = 10;
        layout.BuildSpeedChanges(BuiltInTables.SpeedUp);
        layout.LayFromStart();
        return layout;
    }

    /// <summary>
    /// The held note takes index 0, so after Shorts(3, ...) the next note added is segment 4. Hold
    /// takes the duration first and then the gap, while Add takes the gap first.
    /// </summary>
    private static NoteListBuilder WithOneHold() => new NoteListBuilder().Hold(0.3f, 1.5f);

    [Fact]
    public void Far_apart_short_notes_turn_alternately_and_the_ends_of_the_song_never_turn()
    {
        var notes = WithOneHold().Shorts(14, 1.5f).Build();
        var layout = Lay(notes);
        var d = layout.liNoteDriftDetail;

        Assert.Equal(notes.Count - 1, d.Count);
        Assert.All(d.Take(3), s => Assert.True(s.isHidden));
        Assert.True(d[^1].isHidden);
        var turns = d.Where(s => !s.isHidden).Select(s => s.angleDrift).ToArray();
        // Of the notes.Count - 1 segments, the first three and the last stay straight: 15 notes
        // give 14 segments and 10 turns.
        Assert.Equal(notes.Count - 5, turns.Length);
        for (int k = 0; k < turns.Length; k++) Assert.Equal(k % 2 == 0 ? 60f : -60f, turns[k]);

        float heading = 0;
        foreach (var t in turns)
        {
            heading += t;
            Assert.InRange(heading, -60f, 90f);
        }
        Assert.All(d.Where(s => !s.isHidden), s => Assert.Equal(NOTE_DRIFT_TYPE.NORMAL, s.noteDriftType));
        // Segments of zero duration are left out because they keep the NORMAL type even when
        // hidden.
        Assert.All(d.Where(s => s.isHidden && s.duration > 0), s => Assert.Equal(NOTE_DRIFT_TYPE.GO_AHEAD, s.noteDriftType));
        Assert.All(d.Where(s => s.isHidden), s => Assert.Equal(1f, s.ratioSpeed, 4));
        // A bend is longer than the straight it replaces but has to be covered in the same time,
        // hence a ratio above 1.
        Assert.All(d.Where(s => !s.isHidden), s => Assert.True(s.ratioSpeed > 1f));
    }

    /// <summary>
    /// Held notes turn 90 degrees and short ones 60, so plain alternation could leave the range.
    /// After +90 and -60 the heading is 30, where another +90 would reach 120, so the next hold has
    /// to turn to -60.
    /// </summary>
    [Fact]
    public void Held_turns_keep_the_heading_between_minus_60_and_90_degrees()
    {
        var b = WithOneHold();
        for (int k = 0; k < 12; k++) b.Hold(0.5f, 1.2f).Short(1.3f);
        var layout = Lay(b.Shorts(2, 1f).Build());
        float heading = 0;
        foreach (var s in layout.liNoteDriftDetail.Where(s => !s.isHidden))
        {
            Assert.Equal(s.isHold ? 90f : 60f, MathF.Abs(s.angleDrift));
            heading += s.angleDrift;
            Assert.InRange(heading, -60f, 90f);
        }
        Assert.Contains(layout.liNoteDriftDetail, s => s.noteDriftType == NOTE_DRIFT_TYPE.HOLD);
    }

    [Fact]
    public void A_note_on_another_string_never_turns_in_a_song_file()
    {
        var notes = WithOneHold().Shorts(4, 1.5f).Short(1.5f, stringIndex: 5).Shorts(4, 1.5f).Build();
        var layout = Lay(notes);
        // Note 5 has the same long gap as its neighbours, which do turn, so only its string can
        // keep it straight.
        Assert.True(layout.liNoteDriftDetail[5].isHidden);
        Assert.Equal(5, layout.liNoteDriftDetail[5].stringIndex);
        Assert.False(layout.liNoteDriftDetail[4].isHidden);
        Assert.False(layout.liNoteDriftDetail[6].isHidden);
    }

    /// <summary>
    /// The rows bracket the limit from both sides: between 0.17 and 0.185 seconds for a short note,
    /// and between 0.255 and 0.265 for one held for 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.17f, false)]
    [InlineData(0f, 0.185f, true)]
    [InlineData(0.3f, 0.255f, false)]
    [InlineData(0.3f, 0.265f, true)]
    public void The_gap_after_a_note_must_be_long_enough_to_turn(float duration, float gap, bool turns)
    {
        var notes = WithOneHold().Shorts(3, 1.5f).Add(gap, duration, 0).Shorts(4, 1.5f).Build();
        var segment = Lay(notes).liNoteDriftDetail[4];
        Assert.Equal(!turns, segment.isHidden);
    }

    /// <summary>
    /// With gaps of 0.25 the time since the last turn has to exceed the limit, not just meet it.
    /// For 1.0, four gaps are exactly 1.0 and the fifth turns; for 0.6, two gaps give 0.5 and the
    /// third turns.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 5)]
    [InlineData(0.6f, 3)]
    public void Turns_need_more_than_the_level_designs_straight_time_since_the_last(float maxTime, int every)
    {
        var notes = WithOneHold().Shorts(3, 1.5f).Shorts(30, 0.25f).Shorts(2, 1f).Build();
        var turning = Lay(notes, maxTime: maxTime).liNoteDriftDetail.Where(s => !s.isHidden).Select(s => s.noteId).ToArray();
        Assert.True(turning.Length > 4);
        // The first turn follows a long gap, so the next note may turn at once; from then on the gaps are short.
        Assert.Equal(1, turning[1] - turning[0]);
        for (int k = 2; k < turning.Length; k++) Assert.Equal(every, turning[k] - turning[k - 1]);
    }

    [Fact]
    public void A_short_note_close_to_the_next_turns_over_the_whole_gap_at_the_shortest_turn_length()
    {
        var notes = WithOneHold().Shorts(3, 1.5f).Short(0.2f).Shorts(4, 1.5f).Build();
        var segment = Lay(notes).liNoteDriftDetail[4];
        Assert.False(segment.isHidden);
        Assert.Equal(segment.distanceEndNote, segment.distanceEndDrift);
        // The gap is only 0.2 seconds, yet the turn is laid for 0.225: 25 * 0.225 * 7 / 6 = 6.5625
        // units. The curve may be up to 2% longer than this polyline.
        float polyline = 25f * 0.225f * 7f / 6f;
        Assert.InRange(segment.distanceEndDrift - segment.distanceStartDrift, polyline, polyline * 1.02f);
        // The gap is worth 5 units at base speed, so the ratio comes out a little above 6.5625 / 5
        // = 1.3125.
        Assert.Equal((segment.distanceEndNote - segment.distanceStartDrift) / 25f / 0.2f, segment.ratioSpeed, 4);
    }

    /// <summary>
    /// The gap before the hold decides the outcome. With 0.5 seconds the segment before it stays
    /// level and the hold turns on the ground; with 0.8 that segment becomes a climb and the hold a
    /// flight.
    /// </summary>
    [Theory]
    [InlineData(0.5f, NOTE_DRIFT_TYPE.HOLD)]
    [InlineData(0.8f, NOTE_DRIFT_TYPE.FLY)]
    public void A_long_hold_turns_90_degrees_at_ground_level_and_flies_from_a_raised_road(float gapBefore, NOTE_DRIFT_TYPE expected)
    {
        var notes = WithOneHold().Shorts(3, 1.5f).Short(gapBefore).Hold(2f, 2.5f).Shorts(4, 1.5f).Build();
        var d = Lay(notes).liNoteDriftDetail;
        var climb = d[4];
        var hold = d[5];
        Assert.Equal(expected, hold.noteDriftType);
        Assert.False(hold.isHidden);
        if (expected == NOTE_DRIFT_TYPE.HOLD)
        {
            Assert.Equal(NOTE_DRIFT_TYPE.GO_AHEAD, climb.noteDriftType);
            Assert.Equal(90f, MathF.Abs(hold.angleDrift));
            float polyline = 2f * 25f * 7f / 6f;
            Assert.InRange(hold.distanceEndDrift - hold.distanceStartDrift, polyline, polyline * 1.02f);
        }
        else
        {
            Assert.Equal(NOTE_DRIFT_TYPE.CLIMB_SLOPE, climb.noteDriftType);
            Assert.True(hold.distanceEndDrift - hold.distanceStartDrift >= 20f);
        }
    }

    /// <summary>
    /// Notes 4 and 5 share a time, so the ratio would be zero divided by zero; it is fixed at 1
    /// instead.
    /// </summary>
    [Fact]
    public void Notes_at_the_same_time_make_a_segment_of_zero_length_with_speed_ratio_one()
    {
        var notes = WithOneHold().Shorts(3, 1.5f).Short(0f).Shorts(3, 1.5f).Build();
        var segment = Lay(notes).liNoteDriftDetail[4];
        Assert.Equal(0f, segment.duration);
        Assert.Equal(NOTE_DRIFT_TYPE.NORMAL, segment.noteDriftType);
        Assert.Equal(segment.distanceStartDrift, segment.distanceEndNote);
        Assert.Equal(1f, segment.ratioSpeed);
    }

    [Fact]
    public void A_one_note_song_gets_the_lead_in_and_the_run_out_only()
    {
        var layout = Lay(new NoteListBuilder(2f).Short(1f).Build());
        Assert.Empty(layout.liNoteDriftDetail);
        // The 25 * 2 is the two seconds before the note: 50 + 75 + 50 + 250 = 425, and the spline
        // runs on for another 200.
        float expected = 50 + 25 * 3 + 25 * 2 + 25 * 10;
        Assert.Equal(expected, layout.endDistance, 2);
        Assert.Equal(expected + 200, layout.spline.Length, 2);
    }

    [Fact]
    public void An_unreadable_local_song_table_lays_no_note_road_at_all()
    {
        var notes = new NoteListBuilder(2f).Shorts(10, 0.5f).Build();
        var layout = Lay(notes, localSong: true, localSongConfig: "not json");
        Assert.Contains("Error ConfigLocalSong", log);
        Assert.Empty(layout.liNoteDriftDetail);
        // The first note starts at 2 seconds here too, but its 50 units are missing, so the sum is
        // 375: the notes add nothing to the road.
        Assert.Equal(50 + 25 * 3 + 25 * 10, layout.endDistance, 2);
    }

    /// <summary>
    /// All these notes are short, so the holds come from the gaps. Notes 0, 4 and 11 are each
    /// followed by 2.5 seconds, but note 0 belongs to the opening and stays as it is.
    /// </summary>
    [Fact]
    public void The_players_own_songs_hold_on_long_gaps_after_the_opening_notes()
    {
        var notes = new NoteListBuilder(1f).Short(2.5f).Shorts(3, 0.3f).Short(2.5f).Shorts(6, 0.3f).Short(2.5f).Shorts(6, 0.3f).Build();
        var layout = Lay(notes, localSong: true);
        var holds = layout.liNoteDriftDetail.Where(s => s.isHold).Select(s => s.noteId).ToArray();
        Assert.Equal([4, 11], holds);
        var turn = layout.liNoteDriftDetail[4];
        Assert.Equal(NOTE_DRIFT_TYPE.HOLD, turn.noteDriftType);
        // The turn lasts until the next note, with no straight left over.
        Assert.Equal(turn.distanceEndNote, turn.distanceEndDrift);
        Assert.All(layout.liNoteDriftDetail, s => Assert.Equal(0, s.stringIndex));
    }
}
