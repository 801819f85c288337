/*
 * Checks where the items along a prepared road stand and how they change as the run proceeds:
 * perfect points, diamonds, stars, the finish gate, death triggers and road pieces. Most tests
 * build a RoadScene from a seeded song, call GamePrepare and compare the map's lists with its
 * drift segments. Positions are compared through the map's own distance lookup, so an item is
 * judged by its distance along the road. The later steps of a run are driven by hand, by passing
 * note numbers or by setting currentNote before a revival.
 */
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Road;
using Tempotrail.Platform;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Level;

public class RoadItemsTests
{
    /// <summary>
    /// The seed fixes the song, so tests that need both held and short turns, or twenty visible
    /// segments after the middle, depend on it and on the length.
    /// </summary>
    private static RoadScene PreparedSong(int seed = 4, float seconds = 60)
    {
        var scene = new RoadScene(NoteListBuilder.Song(seconds, seed));
        scene.Map.GamePrepare();
        return scene;
    }

    /// <summary>
    /// The lift is added straight up in world space, whatever the slope of the road. The tolerance
    /// is a thousandth of a unit.
    /// </summary>
    private static void AssertAtRoad(MapController map, GameObject obj, float distance, float lift = 0)
    {
        var expected = map.GetWorldPosByDistance(distance) + Vector3.UnitY * lift;
        Assert.True(Vector3.Distance(expected, obj.transform.position) < 1e-3f, $"{obj} at {obj.transform.position}, expected {expected}");
    }

    [Fact]
    public void Perfect_points_mark_the_first_twenty_visible_segments_and_diamonds_the_hidden_ones_without_a_star()
    {
        var scene = PreparedSong();
        var map = scene.Map;
        var details = map.liNoteDriftDetail;

        // Hidden segments are skipped before the twenty are counted, so the window can reach well
        // past note 20.
        var visible = details.Where(d => !d.isHidden).Take(20).ToArray();
        Assert.Equal(visible.Select(d => d.noteId), map.liPerfectPoint.Select(p => p.noteID));
        foreach (var (point, d) in map.liPerfectPoint.Zip(visible))
        {
            // A held turn has its point 4 units after the drift starts, another turn halfway
            // through it: a drift from 100 to 110 gives 104 or 105.
            float expected = d.isHold ? d.distanceStartDrift + 4 : (d.distanceStartDrift + d.distanceEndDrift) / 2;
            Assert.Equal(expected, point.perfectPointDistance, 3);
            AssertAtRoad(map, point.gameObject, expected);
            Assert.True(point.gameObject.activeSelf);
        }
        // Both branches of the distance rule must occur in this song, or the loop above would
        // prove only one of them.
        Assert.Contains(visible, d => d.isHold);
        Assert.Contains(visible, d => !d.isHold);

        // Star notes are left out because a star already marks them; the remaining hidden notes
        // get a diamond 4 units into the segment.
        var hidden = details.Where(d => d.isHidden && !map.liStarNoteIndex.Contains(d.noteId)).Take(20).ToArray();
        Assert.Equal(hidden.Select(d => d.noteId), map.liDiamondObj.Select(p => p.noteID));
        foreach (var (diamond, d) in map.liDiamondObj.Zip(hidden))
            AssertAtRoad(map, diamond.gameObject, d.distanceStartDrift + 4);
        Assert.True(scene.Log.Contains(LogLevel.Debug, "PerfectPoint Count: 20"));
    }

    [Fact]
    public void Windows_move_on_as_notes_pass_never_hold_more_than_twenty_and_stop_after_the_last_turn()
    {
        var scene = PreparedSong();
        var map = scene.Map;
        int lastVisible = map.liNoteDriftDetail.Last(d => !d.isHidden).noteId;
        // Running ten notes past the last segment checks that the updates accept note numbers
        // without a segment and that the windows don't empty.
        for (int note = 0; note < map.liNoteDriftDetail.Count + 10; note++)
        {
            map.UpdatePerfectPoint(note);
            map.UpdateDiamondObj(note);
            Assert.InRange(map.liPerfectPoint.Count, 1, 20);
            Assert.InRange(map.liDiamondObj.Count, 1, 20);
            var ids = map.liPerfectPoint.Select(p => p.noteID).ToArray();
            // Sorting and removing duplicates must change nothing, so the ids are strictly
            // ascending.
            Assert.Equal(ids.Order().Distinct(), ids);
            Assert.All(map.liPerfectPoint, p => Assert.False(map.liNoteDriftDetail[p.noteID].isHidden));
            Assert.All(map.liDiamondObj, p => Assert.True(map.liNoteDriftDetail[p.noteID].isHidden));
            // While turns remain to be added, the oldest point may trail by at most four notes: at
            // note 30 the first id must be 26 or more. Once the last turn is in the window nothing
            // can replace the old points, so the rule is dropped.
            if (ids[^1] < lastVisible) Assert.True(ids[0] > note - 5, $"window left behind at note {note}");
        }
        Assert.Equal(lastVisible, map.liPerfectPoint[^1].noteID);
        // With no further turns to show, passed points go back without a successor, which leaves
        // fewer than twenty active.
        Assert.True(scene.Active(GameDefine.PERFECT_POINT).Count() < 20);
    }

    [Fact]
    public void Stars_sit_on_their_notes_raised_and_enlarged_and_light_the_colour_stages_in_turn()
    {
        var notes = NoteListBuilder.Song(40, seed: 9);
        var scene = new RoadScene(notes);
        var map = scene.Map;
        map.GamePrepare();
        int n = notes.Count;
        Assert.Equal([(int)((n - 1) * 0.33f), (int)((n - 1) * 0.66f), n - 2], map.liStarNoteIndex);
        Assert.DoesNotContain(map.liDiamondObj, d => map.liStarNoteIndex.Contains(d.noteID));

        var stars = scene.Active(GameDefine.STAR_POINT).ToArray();
        Assert.Equal(3, stars.Length);
        for (int k = 0; k < 3; k++)
        {
            var d = map.liNoteDriftDetail[map.liStarNoteIndex[k]];
            // Stars can fall on hidden notes too, and these use the same 4 unit offset as holds.
            float distance = d.isHidden || d.isHold ? d.distanceStartDrift + 4 : (d.distanceStartDrift + d.distanceEndDrift) / 2;
            AssertAtRoad(map, stars[k], distance, lift: 2);
            Assert.Equal(new Vector3(3), stars[k].transform.localScale);
        }

        var reached = new List<int>();
        map.StarReached += reached.Add;
        map.CheckStarProgress(1);
        Assert.Empty(reached);
        // Reaching a star removes it from the front of the list, so the same expression names the
        // next star in each of the following calls.
        map.CheckStarProgress(map.liStarNoteIndex[0]);
        Assert.Equal(1, map.colorIndex);
        map.CheckStarProgress(map.liStarNoteIndex[0]);
        Assert.Equal(2, map.colorIndex);
        map.CheckStarProgress(map.liStarNoteIndex[0]);
        Assert.Equal([1, 2, 3], reached);
        Assert.Empty(map.liStarNoteIndex);
    }

    [Fact]
    public void The_gate_stands_at_the_end_distance_with_eighteen_bonus_diamonds_ten_units_apart_before_it()
    {
        var scene = PreparedSong();
        var map = scene.Map;
        var gate = map.Items.finishGate!;
        AssertAtRoad(map, gate, map.endDistance);
        Assert.Equal(map.spline.Length - 200, map.endDistance, 2);

        var bonus = scene.Active(GameDefine.BONUS_DIAMOND).ToArray();
        Assert.Equal(18, bonus.Length);
        // The diamonds count backwards from the gate, from 10 units before it to 180.
        for (int k = 0; k < bonus.Length; k++) AssertAtRoad(map, bonus[k], map.endDistance - 10 * (k + 1));

        var changes = map.liSpeedUpDetail;
        Assert.Equal(changes.Count(c => c.speedType == SPEED_TYPE.UP), scene.Active(GameDefine.SPEED_UP_POINT).Count());
        Assert.Equal(changes.Count(c => c.speedType == SPEED_TYPE.DOWN), scene.Active(GameDefine.SPEED_DOWN_POINT).Count());
        // Single also demands that the song slows down exactly once; the marker stands 4 units
        // into the segment where the change starts.
        AssertAtRoad(map, scene.Active(GameDefine.SPEED_DOWN_POINT).Single(),
            map.liNoteDriftDetail[changes.Single(c => c.speedType == SPEED_TYPE.DOWN).noteIDStartChangeSpeed].distanceStartDrift + 4);
    }

    /// <summary>
    /// Segments join neighbouring notes, so one note gives none and the star indexes 0, 0 and -1
    /// point at nothing. The three calls at the end pass if they don't throw.
    /// </summary>
    [Fact]
    public void A_one_note_song_prepares_with_no_stars_or_segments()
    {
        var scene = new RoadScene(new NoteListBuilder(2f).Short(1f).Build());
        scene.Map.GamePrepare();
        Assert.Empty(scene.Map.liNoteDriftDetail);
        Assert.Equal([0, 0, -1], scene.Map.liStarNoteIndex);
        Assert.Empty(scene.Active(GameDefine.STAR_POINT));
        Assert.Empty(scene.Map.liPerfectPoint);
        scene.Map.CheckStarProgress(0);
        scene.Map.UpdatePerfectPoint(3);
        scene.Map.UpdateDiamondObj(3);
    }

    [Fact]
    public void Revival_returns_every_item_and_places_them_again_from_the_current_note()
    {
        var scene = PreparedSong();
        var map = scene.Map;
        // One star is used up before the revival, which is why two, not three, are expected
        // afterwards.
        map.CheckStarProgress(map.liStarNoteIndex[0]);
        int middle = map.liNoteDriftDetail.Count / 2;
        // The revival reads the current note, so it has to be set first. Segments before it come
        // back hidden, which keeps new perfect points from appearing behind the character.
        map.currentNote = middle;
        map.GameRevival();

        Assert.True(map.liPerfectPoint[0].noteID >= middle);
        Assert.True(map.liDiamondObj[0].noteID >= middle);
        Assert.Equal(2, scene.Active(GameDefine.STAR_POINT).Count());
        Assert.Equal(18, scene.Active(GameDefine.BONUS_DIAMOND).Count());
        Assert.Equal(20, scene.Active(GameDefine.PERFECT_POINT).Count());
        Assert.All(map.liNoteDriftDetail.Take(middle), d => Assert.True(d.isHidden));
    }

    /// <summary>
    /// Forty colliders stand 1.5 units apart, from 300 - 25 = 275 to 275 + 39 * 1.5 = 333.5. Near
    /// the ends the distances are clamped: at 10 the first would be at -15 and is held at 1, and
    /// past the end the last stays at the spline's length.
    /// </summary>
    [Fact]
    public void The_death_row_follows_the_character_from_25_behind_to_33_and_a_half_ahead()
    {
        var scene = PreparedSong();
        var row = scene.DeathTriggers;
        Assert.Same(row, DeathTriggerController.instance);
        Assert.Equal(40, row.liCol.Count);
        row.UpdateDeathColTransform(300);
        AssertAtRoad(scene.Map, row.liCol[0], 275);
        AssertAtRoad(scene.Map, row.liCol[39], 333.5f);
        row.UpdateDeathColTransform(10);
        AssertAtRoad(scene.Map, row.liCol[0], 1);
        row.UpdateDeathColTransform(scene.Map.spline.Length + 50);
        AssertAtRoad(scene.Map, row.liCol[39], scene.Map.spline.Length);
    }

    [Fact]
    public void Road_pieces_are_collected_in_road_order_once_they_exist()
    {
        var scene = PreparedSong();
        var map = scene.Map;
        // Preparing the map doesn't fill the list; the pieces are collected during the next tick,
        // and the same holds after a revival.
        Assert.Empty(map.liRoadObj);
        scene.Engine.Tick(0.016f);
        // Rounding up counts the shorter piece at the end of the road.
        int expected = (int)MathF.Ceiling(map.spline.Length / GameDefine.SPLIT_LENGTH);
        Assert.Equal(expected, map.liRoadObj.Count);
        Assert.True(scene.Log.Contains(LogLevel.Debug, "Road Count: " + expected));
        for (int k = 0; k < expected; k++)
        {
            Assert.Equal(k, map.liRoadObj[k].GetComponent<RoadObjDetail>()!.roadIndex);
            Assert.Equal(k * GameDefine.SPLIT_LENGTH, map.liRoadObj[k].GetComponent<RoadPiece>()!.geometry!.StartDistance, 2);
        }
        map.currentNote = 10;
        map.GameRevival();
        Assert.Empty(map.liRoadObj);
        scene.Engine.Tick(0.016f);
        // The count is worked out again from the spline as it stands after the revival, not taken
        // from the first one.
        Assert.Equal((int)MathF.Ceiling(map.spline.Length / GameDefine.SPLIT_LENGTH), map.liRoadObj.Count);
    }

    /// <summary>
    /// The hint object exists in both cases and only its active state differs, so its position is
    /// checked just for the tutorial.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shipped_items_carry_their_triggers_and_the_tutorial_shows_a_tap_hint_five_units_early(bool tutorial)
    {
        var scene = new RoadScene(NoteListBuilder.Song(30, 2), shippedLook: true);
        scene.Map.isTutorialGame = tutorial;
        scene.Map.GamePrepare();
        var point = scene.Map.liPerfectPoint[0];
        Assert.Equal("Perfect", point.tag);
        Assert.NotNull(point.GetComponent<BoxCollider>());
        Assert.Equal(tutorial, point.tapTextObj!.activeSelf);
        if (tutorial) AssertAtRoad(scene.Map, point.tapTextObj, point.perfectPointDistance - 5);
        Assert.All(scene.Map.liDiamondObj, d => Assert.Equal("Diamond", d.tag));
        Assert.All(scene.Active(GameDefine.STAR_POINT), s => Assert.Equal("StarPoint", s.tag));
        Assert.NotNull(scene.Map.Items.finishGate);
    }

    /// <summary>
    /// The first two indexes are (notes - 1) times 0.33 and 0.66, cut down to whole numbers, and
    /// the third is notes - 2. For 100 notes that is 32.67, 65.34 and 98. Short songs may repeat an
    /// index or give -1, since no range is enforced here.
    /// </summary>
    [Theory]
    [InlineData(100, 32, 65, 98)]
    [InlineData(101, 33, 66, 99)]
    [InlineData(3, 0, 1, 1)]
    [InlineData(1, 0, 0, -1)]
    public void Star_notes_divide_the_song_into_thirds_and_the_last_waits_just_before_the_end(int notes, int first, int second, int third)
    {
        var items = new RoadItems(new RoadItemContext(new RoadLayout(), () => null));
        items.InitStarNoteIndex(notes);
        Assert.Equal([first, second, third], items.liStarNoteIndex);
    }
}
