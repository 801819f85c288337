using System.Numerics;
using Raylib_cs;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// The one place where the game's world (left-handed: y up, +z ahead, +x to the right) becomes Raylib's
/// right-handed space: x is mirrored. Mesh vertices and normals are mirrored on upload (and their triangles
/// rewound, since a mirror turns clockwise into counter-clockwise), transforms are conjugated by the mirror,
/// and camera positions are mirrored. Nothing else in the host mirrors anything.
/// </summary>
internal static class SpaceConversion
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 ToRaylib(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>An object's world matrix as Raylib expects it for meshes uploaded with <see cref="ToRaylib(Vector3)"/>.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);

    /// <summary>The triangle (a, b, c) of a game mesh as Raylib must index it to keep its front face.</summary>
    public static (int A, int B, int C) Rewind(int a, int b, int c) => (a, c, b);

    public static Camera3D ToRaylib(CameraRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var t = rig.transform;
        var position = t.position;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + t.forward),
            Up = ToRaylib(t.up),
            FovY = rig.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
