/*
 * Checks how SpeedChanges turns either a JSON table or the notes themselves into a list of speed
 * steps, and how RoadLayout uses that list. The SpeedChanges tests work from a base speed of 25,
 * then read liSpeedUpDetail or ask for the speed in force at a note ID. The last two tests drive a
 * RoadLayout instead. There the order is SetNotes, BuildSpeedChanges, LayFromStart, since the laid
 * segments carry the speed ratios that the changes produce.
 */
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Tests.Fixtures;
using Velmora.Data;

namespace Tempotrail.Tests.Level;

public class RoadSpeedChangeTests
{
    /// <summary>
    /// With a percent of 10, each step of weight 1 adds 10% of the base speed: 25 becomes 27.5 from
    /// the 20% mark and 30 from the 50% mark.
    /// </summary>
    private const string TwoUps = """{"liSpeedUpData":[{"percentStartChangeSpeed":20,"speedType":"UP","speedWeight":1},{"percentStartChangeSpeed":50,"speedType":"UP","speedWeight":1}]}""";

    private static SpeedChanges Build(List<NoteData> notes, int mode, float percent, string? table)
    {
        var speeds = new SpeedChanges();
        speeds.Build(notes, notes.Count, 25f, mode, percent, table);
        return speeds;
    }

    private static List<NoteData> Evenly(int count) => new NoteListBuilder(1f).Shorts(count, 0.5f).Build();

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 0f)]
    public void Without_the_mode_or_a_step_size_every_note_runs_at_the_base_speed(int mode, float percent)
    {
        // The table passed here is readable, so the empty list comes from the mode of 0 or the
        // percent of 0 alone.
        var speeds = Build(Evenly(101), mode, percent, TwoUps);
        Assert.Empty(speeds.liSpeedUpDetail);
        Assert.Equal(25f, speeds.GetCharSpeedByNoteID(80));
    }

    [Fact]
    public void Table_changes_start_at_their_share_of_the_note_list_and_add_up()
    {
        var speeds = Build(Evenly(101), 1, 10f, TwoUps);
        Assert.Equal([20, 50], speeds.liSpeedUpDetail.Select(c => c.noteIDStartChangeSpeed));
        Assert.Equal(25f, speeds.GetCharSpeedByNoteID(19));
        Assert.Equal(27.5f, speeds.GetCharSpeedByNoteID(20), 4);
        // Steps add up on the base and do not compound: 25 + 2.5 + 2.5 = 30, while 10% on top of
        // 27.5 would give 30.25 and fail.
        Assert.Equal(30f, speeds.GetCharSpeedByNoteID(100), 4);
        Assert.True(speeds.CheckSpeedUpPoint(50) && speeds.CheckStartSpeedUpPoint(50));
        Assert.False(speeds.CheckSpeedUpPoint(51));
    }

    [Fact]
    public void Notes_on_strings_2_and_3_make_the_changes_and_the_table_is_not_read()
    {
        // IDs count from 0, so the string 2 note has ID 5 and the string 3 note has ID 11. The
        // table would have given two UP steps at other notes, which is how the test tells the two
        // sources apart.
        var notes = new NoteListBuilder().Shorts(5, 0.5f).Short(0.5f, 2).Shorts(5, 0.5f).Short(0.5f, 3).Shorts(3, 0.5f).Build();
        var speeds = Build(notes, 1, 10f, TwoUps);
        Assert.Equal([(5, SPEED_TYPE.UP, 27.5f), (11, SPEED_TYPE.DOWN, 25f)],
            speeds.liSpeedUpDetail.Select(c => (c.noteIDStartChangeSpeed, c.speedType, MathF.Round(c.charSpeed, 3))));
        // A change does begin at note 11, but it is a DOWN step back to 25, so it does not count
        // as the start of a speed-up.
        Assert.False(speeds.CheckStartSpeedUpPoint(11));
    }

    [Theory]
    [InlineData("bad", 0)]
    [InlineData("""{"liSpeedUpData":[{"percentStartChangeSpeed":50,"speedType":"SIDEWAYS","speedWeight":2}]}""", 1)]
    public void An_unreadable_table_gives_none_and_an_unknown_type_counts_as_up(string table, int expected)
    {
        var speeds = new SpeedChanges();
        Assert.Equal(expected == 1, speeds.Build(Evenly(11), 11, 25f, 1, 10f, table));
        Assert.Equal(expected, speeds.liSpeedUpDetail.Count);
        // The unknown type with weight 2 is applied upwards: 25 + 2 x 10% of 25 = 30, from the
        // middle note of 11.
        if (expected == 1) Assert.Equal(30f, speeds.GetCharSpeedByNoteID(5), 4);
    }

    [Theory]
    [InlineData(3, 25f, null)]
    [InlineData(2, 25f, null)]
    [InlineData(0, 100f, """{"liSpeedUpData":[{"percentStartChangeSpeed":10,"speedType":"DOWN","speedWeight":10},{"percentStartChangeSpeed":20,"speedType":"DOWN","speedWeight":10}]}""")]
    [InlineData(0, 100f, """{"liSpeedUpData":[{"percentStartChangeSpeed":10,"speedType":"UP","speedWeight":10},{"percentStartChangeSpeed":20,"speedType":"UP","speedWeight":10}]}""")]
    public void However_the_changes_add_up_the_speed_stays_within_a_factor_of_the_base(int stringIndex, float percent, string? table)
    {
        var builder = new NoteListBuilder();
        // For string 3 the list opens with one note on string 2, followed by 39 on string 3.
        // Without a limit, steps of 25% would soon push the speed below zero, or to many times the
        // base when the notes are on string 2.
        for (int i = 0; i < 40; i++) builder.Short(0.5f, stringIndex == 3 && i == 0 ? 2 : stringIndex);
        var notes = builder.Build();

        var speeds = Build(notes, 1, percent, table);

        // Assert.All passes on an empty list, so this line makes sure there are speeds to check.
        Assert.NotEmpty(speeds.liSpeedUpDetail);
        Assert.All(speeds.liSpeedUpDetail, c => Assert.InRange(c.charSpeed, 25f / SpeedChanges.SpeedFactorLimit, 25f * SpeedChanges.SpeedFactorLimit));
    }

    [Fact]
    public void Turns_keep_clear_of_a_change_and_a_change_outside_the_note_list_is_skipped()
    {
        var notes = Evenly(21);
        var speeds = Build(notes, 1, 10f, TwoUps);
        // With 21 notes the changes fall on notes 4 and 10. Note 9 is right before one of them,
        // while note 6 is far enough from both.
        Assert.True(speeds.CheckShortDurationSpeedUp(9, 1f));
        Assert.False(speeds.CheckShortDurationSpeedUp(6, 1f));
        // These IDs lie outside the valid range 0 to 20. Using them as an index into the notes
        // would throw, so the two calls below also prove that they are passed over.
        speeds.liSpeedUpDetail.Add(new SpeedUpDetail { noteIDStartChangeSpeed = 400, charSpeed = 40f });
        speeds.liSpeedUpDetail.Add(new SpeedUpDetail { noteIDStartChangeSpeed = -3, charSpeed = 40f });
        Assert.False(speeds.CheckShortDurationSpeedUp(20, 1f));
        Assert.False(speeds.CheckShortDurationSpeedUp(0, 1f));
    }

    [Fact]
    public void The_road_lays_no_turn_near_a_change_and_runs_each_segment_at_the_speed_in_force()
    {
        var notes = new NoteListBuilder().Hold(0.3f, 1.5f).Shorts(30, 1.5f).Build();
        var layout = new RoadLayout(random: new Random(2)) { Tuning = RoadTuning.Defaults with { SpeedUpMode = 1 }, percentSpeedChange = 10 };
        layout.SetNotes(notes, notes.Count);
        layout.BuildSpeedChanges(TwoUps);
        layout.LayFromStart();
        var d = layout.liNoteDriftDetail;
        Assert.Equal([6, 15], layout.Speeds.liSpeedUpDetail.Select(c => c.noteIDStartChangeSpeed));
        Assert.True(d[6].isHidden && d[15].isHidden);
        // A turn directly after a change is still allowed, which also shows that the layout does
        // lay turns here.
        Assert.False(d[7].isHidden);
        foreach (var straight in d.Where(s => s.isHidden))
            Assert.Equal(straight.noteId < 6 ? 1f : straight.noteId < 15 ? 1.1f : 1.2f, straight.ratioSpeed, 3);
    }

    [Fact]
    public void Unreadable_tables_are_reported_and_the_run_keeps_its_values()
    {
        var log = new List<string>();
        var layout = new RoadLayout(log.Add) { Tuning = RoadTuning.Defaults with { SpeedUpMode = 1 }, percentSpeedChange = 10 };
        layout.SetNotes(Evenly(20), 20);
        layout.ChooseLevelDesign("{", 5, 5);
        layout.BuildSpeedChanges("");
        Assert.Equal(["Error ConfigLevelDesign", "Error ConfigSpeedUp"], log);
        Assert.Equal(1f, layout.maxTimeLevelDesign);
        Assert.Empty(layout.Speeds.liSpeedUpDetail);

        layout.ChooseLevelDesign(BuiltInTables.LevelDesign, 5, 9);
        Assert.Equal(1f, layout.maxTimeLevelDesign);
        // maxTimeLevelDesign is still 1 after the readable table, so the percent moving from 10 to
        // 5 is what shows that the table was applied. Raising the last argument from 9 to 10 then
        // brings the limit down to 0.8.
        Assert.Equal(5f, layout.percentSpeedChange);
        layout.ChooseLevelDesign(BuiltInTables.LevelDesign, 5, 10);
        Assert.Equal(0.8f, layout.maxTimeLevelDesign);
    }
}
