using Tempotrail.Level.Road;

namespace Tempotrail.Tests.Level;

public class DriftTuningTests
{
    // Speed 25 at ratio 1: a drift of 25 road units lasts one second.
    [Theory]
    [InlineData(2.5f, 0.25f, 2f, 60f)] // as short as the shortest drift: the widest swing
    [InlineData(1f, 0.25f, 2f, 60f)]
    [InlineData(28.125f, 0.25f, 2f, 40f)] // half way in time: half way in angle
    [InlineData(50f, 0.25f, 2f, 20f)]
    [InlineData(200f, 0.25f, 2f, 20f)] // longer than the longest: the narrowest
    [InlineData(28.125f, -0.25f, -2f, 40f)] // signs of the limits do not matter
    [InlineData(28.125f, 2f, 2f, 60f)] // no range of times: always the widest
    public void A_held_turn_swings_out_the_less_the_longer_it_lasts(float driftLength, float minTime, float maxTime, float angle)
    {
        var tuning = new DriftTuning(25f, minTime, maxTime, MinDriftLimitAngle: 20f, MaxDriftLimitAngle: 60f);
        var segment = new NoteDriftDetail { distanceStartDrift = 100f, distanceEndDrift = 100f + driftLength, isHold = true };

        Assert.Equal(angle, tuning.LimitAngle(segment), 3);
    }
}
