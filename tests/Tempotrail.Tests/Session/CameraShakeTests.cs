/*
 * Ticks a CameraShake on a real engine at 60 frames a second to check that the camera never strays
 * past the requested amplitude and then returns exactly to where it was placed.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class CameraShakeTests
{
    [Fact]
    public void A_shake_moves_the_camera_while_it_lasts_and_leaves_it_exactly_where_following_put_it()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Camera");
        var shake = camera.AddComponent<CameraShake>();
        var rest = new Vector3(3f, 14f, -16f);
        camera.transform.position = rest;
        engine.Tick(1f / 60f);
        shake.Shake(0.7f, 0.45f);
        var farthest = 0f;
        // Sixty frames last one second against a 0.45 s shake, so the distance limit is also
        // checked on the still frames after it.
        for (var i = 0; i < 60; i++)
        {
            engine.Tick(1f / 60f);
            farthest = MathF.Max(farthest, Vector3.Distance(rest, camera.transform.position));
            Assert.True(Vector3.Distance(rest, camera.transform.position) <= 0.7f + 1e-4f, "shaken further than asked");
        }
        Assert.True(farthest > 0.2f, "the camera hardly moved: " + farthest);
        Assert.False(shake.isShaking);
        engine.Tick(1f / 60f);
        Assert.Equal(rest, camera.transform.position);
    }
}
