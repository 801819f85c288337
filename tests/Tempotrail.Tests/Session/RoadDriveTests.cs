/*
 * Checks the arithmetic that moves song time and the character along the road. AdvanceTime moves
 * the time and leaves the frame's step in frameAdvanceExact, Drive adds such a step to the
 * distance, and CatchUp draws the distance towards the time. Callers keep the rounded floats and
 * pass them back in on the next call.
 */
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public class RoadDriveTests
{
    [Fact]
    public void Ten_minutes_of_frames_add_up_without_drift_where_float_sums_would_not()
    {
        var drive = new RoadDrive();
        var time = 0f;
        var distance = 0f;
        var floatSum = 0f;
        const double step = 25.0 / 60.0;
        // 36,000 frames of 25/60 make 15,000.
        for (var frame = 0; frame < 36_000; frame++)
        {
            time = drive.AdvanceTime(time, step, clockSnapped: false);
            distance = drive.Drive(distance, drive.frameAdvanceExact);
            floatSum += (float)step;
        }

        Assert.Equal(15_000f, time, 0.01f);
        Assert.Equal(15_000f, distance, 0.01f);
        Assert.True(MathF.Abs(floatSum - 15_000f) > 0.1f, "the fixture must be one where float sums drift");
    }

    [Fact]
    public void A_place_set_from_outside_is_taken_over()
    {
        var drive = new RoadDrive();
        var distance = drive.Drive(0f, 100.0);
        var time = drive.AdvanceTime(0f, 100.0, clockSnapped: false);

        // The last result was 100, but 50 is passed in, so the drive goes on from there to 51 and
        // not to 101. The time likewise goes from 190 to 200.
        Assert.Equal(51f, drive.Drive(50f, 1.0));
        Assert.Equal(200f, drive.AdvanceTime(190f, 10.0, clockSnapped: false));
        Assert.Equal(100f, distance);
        Assert.Equal(100f, time);
    }

    [Theory]
    [InlineData(false, 0.0)] // the character never drives backwards on its own
    [InlineData(true, -2.0)] // a song found elsewhere takes the character with it
    public void Time_going_back_moves_the_character_back_only_when_the_clock_snapped(bool snapped, double advance)
    {
        var drive = new RoadDrive();

        // The new drive takes 100 over as its place before stepping back by 2.
        drive.AdvanceTime(100f, -2.0, snapped);

        Assert.Equal(advance, drive.frameAdvanceExact);
    }

    [Fact]
    public void Behind_time_closes_by_its_own_size_each_second_and_ahead_of_it_runs_a_little_slower()
    {
        var drive = new RoadDrive();
        drive.AdvanceTime(0f, 110.0, clockSnapped: false);

        // The gap of 10 shrinks to 10 × e^-0.5, about 6.07, which puts the character near 103.93.
        Assert.Equal(110f - (10f * MathF.Exp(-0.5f)), drive.CatchUp(100f, 0.5), 0.001f);

        // Two frames of a quarter second close the gap as one of half a second does: the pull is the same at any pacing.
        var paced = new RoadDrive();
        paced.AdvanceTime(0f, 110.0, clockSnapped: false);
        Assert.Equal(110f - (10f * MathF.Exp(-0.5f)), paced.CatchUp(paced.CatchUp(100f, 0.25), 0.25), 0.001f);

        // Time moves on to 120, so a character at 130 is ahead and gives up 10 × CatchUpSlowdown.
        // The frame's length does not enter the expected value.
        drive.AdvanceTime(110f, 10.0, clockSnapped: false);
        Assert.Equal(130f - 10f * RoadDrive.CatchUpSlowdown, drive.CatchUp(130f, 1.0 / 60.0), 0.001f);
    }
}
