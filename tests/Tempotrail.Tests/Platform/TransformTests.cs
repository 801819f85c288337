/*
 * Tests the transforms of engine objects: axis directions, parent and child poses, aiming and the
 * ban on loops. Objects come from a real engine, and vectors are compared by distance within a
 * small tolerance, because rotations built from sines and cosines are not exact in floats.
 */
using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_from_z_toward_x()
    {
        var t = engine.CreateObject("car").transform;
        t.rotation = Yaw(90);
        // A quarter turn about Y carries +Z to +X and +X to -Z.
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_moved_between_parents()
    {
        var road = engine.CreateObject("road").transform;
        road.position = new Vector3(10, 0, 0);
        road.rotation = Yaw(90);
        road.localScale = new Vector3(2);
        var item = engine.CreateObject("diamond", road).transform;
        item.localPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: (0,0,1) doubles to (0,0,2), turns to (2,0,0) and
        // shifts by 10 to (12,0,0).
        Near(new Vector3(12, 0, 0), item.position);
        Near(new Vector3(12, 0, 0), road.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), road.InverseTransformPoint(item.position));
        Near(Vector3.UnitX, item.forward);

        var pool = engine.CreateObject("pool").transform;
        pool.position = new Vector3(0, 5, 0);
        // The pool is neither turned nor scaled, so to stay put in the world the item must take
        // over the road's rotation and scale of 2 as its own.
        item.SetParent(pool);
        Near(new Vector3(12, 0, 0), item.position);
        Near(Vector3.UnitX, item.forward);
        Near(new Vector3(2), item.lossyScale);
        Assert.Equal(0, road.childCount);
        Assert.Same(pool, item.parent);

        item.position = new Vector3(1, 2, 3);
        // The parent sits at y = 5, so a world y of 2 is a local y of -3.
        Near(new Vector3(1, -3, 3), item.localPosition);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var camera = engine.CreateObject("camera").transform;
        camera.position = new Vector3(0, 5, -10);
        camera.LookAt(Vector3.Zero, Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), camera.forward);
        // Forward alone leaves the roll open; right near +X shows that the camera is upright.
        Assert.True(camera.right.X > 0.99f);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = engine.CreateObject("a").transform;
        var b = engine.CreateObject("b", a).transform;
        // b already hangs under a, so this move would close a loop of parents.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
