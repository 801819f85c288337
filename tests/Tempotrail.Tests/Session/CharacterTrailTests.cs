/*
 * Checks the trails behind the car: which ones are lit on plain road, in holds and after a crash,
 * and whether they belong to the selected character. The first test drives an automatic run and
 * compares the trails frame by frame with the segment under the car. The second lets an unplayed
 * run crash and waits for its revival. The last stores a selection and checks that the controller
 * uses the very trail objects of the chosen model.
 */
using Tempotrail.Level.Road;
using Tempotrail.Platform.Rendering;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class CharacterTrailTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Both ends are inclusive, so where two segments touch, the earlier one in the list wins.
    /// Gives null when no segment covers the distance, and the caller skips such frames.
    /// </summary>
    private static NoteDriftDetail? SegmentAt(List<NoteDriftDetail> segments, float distance) =>
        segments.FirstOrDefault(s => s.distanceStartDrift <= distance && distance <= s.distanceEndNote);

    [Fact]
    public void Holds_swap_the_light_trails_for_skid_marks_that_show_once_the_car_is_swung_out_to_its_limit()
    {
        using var run = new RunFixture();
        var character = run.Scene.Character;
        var segments = run.Scene.Map.liNoteDriftDetail;
        var skidsInHold = 0;
        var holdFrames = 0;
        var plainFrames = 0;
        // The cap of 3600 frames is one minute of play at 60 frames a second, which keeps the loop
        // finite if the run neither ends nor finishes.
        for (var i = 0; i < 60 * 60 && !run.Harness.isDone && !character.isFinished; i++)
        {
            run.Frame(Dt);
            var segment = SegmentAt(segments, character.distance);
            if (!run.Scene.Game.isLive || character.isFly || segment is null)
            {
                continue;
            }
            // Distinct and Single together demand that the trails of a pair agree: two different
            // values, or an empty list, throw here.
            var skids = character.liTrailDrift.Select(t => t.emitting).Distinct().Single();
            var lightTime = character.liTrailLight.Select(t => t.time).Distinct().Single();
            if (segment is { isHidden: false, isHold: true })
            {
                holdFrames++;
                Assert.Equal(0f, character.trailEfx!.time);
                // isHold is wider than the HOLD type, so a jump segment can land in this branch
                // while the car is on the ground, and it keeps its light trails.
                Assert.Equal(segment.noteDriftType == NOTE_DRIFT_TYPE.FLY ? CharacterController.LightTrailTime : 0f, lightTime);
                // The margin of 0.01 absorbs rounding when the yaw rests on the limit.
                Assert.Equal(MathF.Abs(character.LocalYaw()) >= character.driftLimitAngle - 0.01f, skids);
                skidsInHold += skids ? 1 : 0;
            }
            else
            {
                plainFrames++;
                Assert.Equal(CharacterController.RedTrailTime, character.trailEfx!.time);
                Assert.Equal(CharacterController.LightTrailTime, lightTime);
                Assert.False(skids, "no skid marks off a drift");
            }
        }
        // Without enough frames of both kinds the checks in the loop could pass by hardly running.
        Assert.True(holdFrames > 30 && plainFrames > 30, $"{holdFrames} frames in holds, {plainFrames} outside");
        // The upper bound demands at least one hold frame without skids, which shows that they
        // wait for the swing and don't start with the hold.
        Assert.InRange(skidsInHold, 10, holdFrames - 1);
    }

    [Fact]
    public void A_crash_puts_every_trail_out_and_the_revived_character_starts_with_fresh_trails()
    {
        using var run = new RunFixture(autoPlay: false);
        var character = run.Scene.Character;
        // No one taps in this run, so the character dies at a turn it misses. One more frame then
        // lets the trails react.
        run.FramesUntil(() => character.isDie, Dt);
        run.Frame(Dt);
        Assert.All(character.liTrailDrift, t => Assert.False(t.emitting));
        Assert.Equal(0f, character.trailEfx!.time);
        Assert.All(character.liTrailLight, t => Assert.Equal(0f, t.time));
        // A trail of no time keeps no more than the point it has just laid: nothing is drawn.
        Assert.All([character.trailEfx, .. character.liTrailLight], t => Assert.True(t.trailPoints.Count <= 1));

        run.FramesUntil(() => !character.isDie, Dt);
        Assert.False(character.isControl);
        Assert.Equal(CharacterController.RedTrailTime, character.trailEfx.time);
        Assert.All(character.liTrailLight, t => Assert.Equal(CharacterController.LightTrailTime, t.time));
        Assert.All(Trails(character), t => Assert.True(t.trailPoints.Count <= 1, "nothing left from before the revival"));
    }

    private static IEnumerable<TrailRenderer> Trails(CharacterController character) =>
        [character.trailEfx!, .. character.liTrailLight, .. character.liTrailDrift];

    /// <summary>
    /// Id 9 stands for a stored choice that matches no character and null for no stored choice.
    /// Both must fall back to character 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(9, 0)]
    [InlineData(null, 0)]
    public void The_run_drives_the_selected_character_or_the_first_one(int? stored, int shown)
    {
        using var run = new RunFixture(tune: scene =>
        {
            if (stored is int id)
            {
                GlobalConfig.instance.store.SetInt(CONFIG_STRING.Selected + CharacterController.CharacterItemClass, id);
            }
        });
        run.Frame(Dt);
        var character = run.Scene.Character;
        Assert.Equal(shown, character.charID);
        var chosen = character.liCharacterGamePlayDetail.Single(d => d.charGroup!.activeSelf);
        Assert.Equal(shown, chosen.charID);
        // Same compares references: equal settings on another model's trail would not do, since
        // the hidden model's trail would be driven.
        Assert.Same(chosen.trailEfx!.GetComponent<TrailRenderer>(), character.trailEfx);
        Assert.Same(chosen.liTrailLight, character.liTrailLight);
        Assert.Same(chosen.liTrailDrift, character.liTrailDrift);
        Assert.Same(chosen.nitroEfx, character.nitroEfx);
        Assert.Same(chosen.driftEfx, character.driftEfx);
        Assert.Equal(2, character.liTrailLight.Count);
        Assert.Equal(2, character.liTrailDrift.Count);
    }
}
