/*
 * Checks how realtimeNow moves inside a frame: with a function plugged into realClock it adds that
 * clock's advance since the last Tick, and without one it stays at the frame's
 * realtimeSinceStartup.
 */
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class GameTimeTests
{
    [Fact]
    public void A_reading_within_a_frame_is_stamped_with_the_time_passed_since_the_frame_began()
    {
        using var engine = new Engine();
        var hostClock = 500.0;
        engine.Time.realClock = () => hostClock;

        engine.Tick(0.016f);
        Assert.Equal(0.016, engine.Time.realtimeNow, 6);
        hostClock += 0.11;
        // The 0.016 of the tick plus the 0.11 the host clock has moved since gives 0.126.
        Assert.Equal(0.126, engine.Time.realtimeNow, 6);

        engine.Tick(0.125f);
        Assert.Equal(engine.Time.realtimeSinceStartup, engine.Time.realtimeNow, 9);
    }

    [Fact]
    public void Without_a_host_clock_no_time_passes_within_a_frame()
    {
        using var engine = new Engine();
        engine.Tick(0.25f);
        Assert.Equal(0.25, engine.Time.realtimeNow, 6);
        Assert.Equal(engine.Time.realtimeSinceStartup, engine.Time.realtimeNow);
    }
}
