/*
 * Runs particle bursts and trails frame by frame in a headless engine and checks what is still
 * alive afterwards. Time advances only through the ticks a test asks for, so the expected counts
 * follow from step length times number of frames.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void A_burst_plays_when_shown_spreads_out_and_dies_after_its_lifetime()
    {
        using var engine = new Engine();
        var obj = engine.CreateObject("spark");
        obj.SetActive(false);
        obj.transform.position = new Vector3(1, 2, 3);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.count = 30;
        burst.lifetime = 0.5f;
        burst.speed = 4;

        // Activation starts the burst, so the object stays inactive until count, lifetime and
        // speed are set.
        obj.SetActive(true);
        Assert.Equal(30, burst.particleCount);
        HeadlessRunner.Run(engine, 0.05f, 4);
        Assert.All(burst.particles, p => Assert.True(Vector3.Distance(p.position, new Vector3(1, 2, 3)) > 0.1f));
        // Four frames of 0.05 s make 0.2 s, within the lifetime; these eight bring it to 0.6 s,
        // past the 0.5 s limit.
        HeadlessRunner.Run(engine, 0.05f, 8);

        Assert.Equal(0, burst.particleCount);
    }

    [Fact]
    public void Particles_freeze_when_time_is_stopped()
    {
        using var engine = new Engine();
        var burst = engine.CreateObject("spark").AddComponent<ParticleBurst>();
        // With no scaled time passing, twenty frames must not age a single particle.
        engine.Time.timeScale = 0;

        HeadlessRunner.Run(engine, 0.1f, 20);

        Assert.Equal(burst.count, burst.particleCount);
    }

    [Fact]
    public void A_trail_keeps_recent_points_only()
    {
        using var engine = new Engine();
        var obj = engine.CreateObject("car");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.minVertexDistance = 0.5f;

        for (int i = 0; i < 10; i++)
        {
            obj.transform.position = new Vector3(0, 0, i);
            engine.Tick(0.1f);
        }

        // The object moves 1 unit per frame, beyond the 0.5 minimum, but points live only 0.3 s,
        // so just the latest few of ten remain.
        Assert.InRange(trail.trailPoints.Count, 2, 3);
        Assert.Equal(9, trail.trailPoints[^1].position.Z);
        trail.emitting = false;
        // With emission off no point is added, and 0.4 s outlasts the 0.3 s that points are kept.
        HeadlessRunner.Run(engine, 0.1f, 4);
        Assert.Empty(trail.trailPoints);
    }
}
