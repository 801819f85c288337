/*
 * Checks the conversion from the engine's space to raylib's, which is its mirror image. Points,
 * the camera, object matrices and triangle winding each have their own conversion, and they must
 * agree, or the picture comes out flipped, misplaced or inside out. Each test takes one route
 * through SpaceConversion and compares it with the engine's own answer or with a converted normal.
 * The calculations need no window.
 */
using System.Numerics;
using Raylib_cs;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Color = Tempotrail.Platform.Rendering.Color;

namespace Tempotrail.Tests.Desktop;

public class SpaceConversionTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Each case gives the camera's yaw and a larger yaw for the point, in degrees, including a
    /// turned camera and a negative angle.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(0f, 90f)]
    [InlineData(90f, 120f)]
    [InlineData(-45f, 0f)]
    public void A_point_at_positive_yaw_from_the_view_direction_appears_to_the_right(float cameraYaw, float pointYaw)
    {
        using var engine = new Engine();
        var rig = Rig(engine, cameraYaw);
        // A point 90 degrees right of the view would lie outside any view; look at it from slightly behind.
        var point = Vector3.Transform(new Vector3(0, 0, 10), Yaw(pointYaw));
        // Stepping 30 units back along the view brings the point into sight. With the camera at
        // yaw 0 and the point at yaw 90, the point is 10 to the right and 30 ahead, about 18
        // degrees off the axis.
        rig.transform.position = Vector3.Transform(new Vector3(0, 0, -30), Yaw(cameraYaw));

        var screen = Raylib.GetWorldToScreenEx(SpaceConversion.ToRaylib(point), SpaceConversion.ToRaylib(rig), Width, Height);
        var expected = rig.WorldToScreenPoint(point, Width, Height);

        if (pointYaw > cameraYaw)
        {
            Assert.True(screen.X > Width / 2f, $"x = {screen.X}");
        }

        // Being on the right side is not enough: raylib's projection and the engine's own must
        // meet within half a pixel, so field of view and aspect have to match too.
        Assert.Equal(expected.X, screen.X, 0.5f);
        Assert.Equal(expected.Y, screen.Y, 0.5f);
    }

    [Fact]
    public void Object_matrices_carry_mirrored_vertices_to_mirrored_world_points()
    {
        using var engine = new Engine();
        var obj = engine.CreateObject("box");
        // A turn about several axes, uneven scale and an offset leave no symmetry that could hide
        // a wrong sign or a swapped axis.
        obj.transform.SetPositionAndRotation(new Vector3(3, 1, 7), Yaw(35) * Quaternion.CreateFromYawPitchRoll(0, 0.3f, 0.2f));
        obj.transform.localScale = new Vector3(2, 1, 0.5f);
        var local = new Vector3(0.5f, -0.25f, 1.5f);

        // Raylib's matrix is laid out for column vectors, while Vector3.Transform multiplies row
        // vectors and expects the translation in the fourth row, hence the transpose.
        var raylibMatrix = Matrix4x4.Transpose(SpaceConversion.ToRaylib(obj.transform.localToWorldMatrix));
        var viaRaylib = Vector3.Transform(SpaceConversion.ToRaylib(local), raylibMatrix);

        // Both orders must agree: transforming and then mirroring gives the same point as
        // mirroring and then using the converted matrix.
        var expected = SpaceConversion.ToRaylib(obj.transform.TransformPoint(local));
        Assert.Equal(expected.X, viaRaylib.X, 4);
        Assert.Equal(expected.Y, viaRaylib.Y, 4);
        Assert.Equal(expected.Z, viaRaylib.Z, 4);
    }

    [Fact]
    public void Rewound_triangles_face_the_mirrored_normal_in_raylib_space()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.white).Build();
        // Three indices in a row make one triangle, so the loop covers every triangle of the box.
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var (a, b, c) = SpaceConversion.Rewind(mesh.indices[t], mesh.indices[t + 1], mesh.indices[t + 2]);
            var pa = SpaceConversion.ToRaylib(mesh.positions[a]);
            var pb = SpaceConversion.ToRaylib(mesh.positions[b]);
            var pc = SpaceConversion.ToRaylib(mesh.positions[c]);
            // Raylib (OpenGL) treats counter-clockwise as front: cross(b - a, c - a) points out of the front.
            var front = Vector3.Cross(pb - pa, pc - pa);
            // Mirroring reverses a triangle's winding, so Rewind has to reorder the indices.
            // Without that the cross product would point against the normal and the dot product
            // would be negative.
            Assert.True(Vector3.Dot(front, SpaceConversion.ToRaylib(mesh.normals[a])) > 0);
        }
    }

    private static CameraRig Rig(Engine engine, float yawDegrees)
    {
        var rig = engine.CreateObject("camera").AddComponent<CameraRig>();
        rig.transform.rotation = Yaw(yawDegrees);
        return rig;
    }

    /// <summary>
    /// Positive yaw turns +Z towards +X: 90 degrees carries (0, 0, 10) to (10, 0, 0).
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, 0, 0);
}
