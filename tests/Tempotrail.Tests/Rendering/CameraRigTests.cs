/*
 * Checks how CameraRig projects world points to screen pixels and which rig is picked to draw. The
 * screen is 540 by 960, so its centre is (270, 480); X grows to the right, Y grows downwards, and
 * Z is the depth ahead of the rig, negative behind it.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Tests.Rendering;

public class CameraRigTests
{
    [Fact]
    public void Positive_yaw_appears_to_the_right_and_up_appears_up()
    {
        using var engine = new Engine();
        var rig = engine.CreateObject("camera").AddComponent<CameraRig>();
        // A yaw of 30 degrees carries (0, 0, 10) to about (5, 0, 8.66): right of the centre, at
        // unchanged height.
        var right = Quaternion.CreateFromYawPitchRoll(MathF.PI / 6, 0, 0);

        var toTheRight = rig.WorldToScreenPoint(Vector3.Transform(new Vector3(0, 0, 10), right), 540, 960);
        var above = rig.WorldToScreenPoint(new Vector3(0, 2, 10), 540, 960);
        var behind = rig.WorldToScreenPoint(new Vector3(0, 0, -5), 540, 960);

        Assert.True(toTheRight.X > 270, $"x = {toTheRight.X}");
        Assert.Equal(480, toTheRight.Y, 2);
        Assert.True(above.Y < 480);
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void A_rig_turned_right_sees_the_plus_x_axis_ahead()
    {
        using var engine = new Engine();
        var rig = engine.CreateObject("camera").AddComponent<CameraRig>();
        // A quarter turn points the rig along +X, so (10, 0, 0) lies 10 units straight ahead and
        // lands at the centre column.
        rig.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);

        var ahead = rig.WorldToScreenPoint(new Vector3(10, 0, 0), 540, 960);

        Assert.Equal(270, ahead.X, 2);
        Assert.Equal(10, ahead.Z, 3);
    }

    [Fact]
    public void The_deepest_active_rig_draws()
    {
        using var engine = new Engine();
        engine.CreateObject("a").AddComponent<CameraRig>().depth = 1;
        var top = engine.CreateObject("b").AddComponent<CameraRig>();
        top.depth = 5;
        var hidden = engine.CreateObject("c").AddComponent<CameraRig>();
        // Depth 9 would beat 5 if inactive rigs counted.
        hidden.depth = 9;
        hidden.gameObject.SetActive(false);

        Assert.Same(top, CameraRig.FindMain(engine, []));
    }
}
