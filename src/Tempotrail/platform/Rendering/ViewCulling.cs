using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// What a camera cannot show: things wholly outside its view, beyond its far plane, or so far into the fog that
/// they take the background's colour. Built once per frame from the camera and the screen's aspect.
/// </summary>
public readonly struct ViewCulling
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float near;
    private readonly float far;
    private readonly float cosX;
    private readonly float sinX;
    private readonly float cosY;
    private readonly float sinY;

    public ViewCulling(CameraRig camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var rotation = camera.transform.rotation;
        eye = camera.transform.position;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        near = camera.nearClip;
        bool fogHides = camera.fog && camera.fogColor.WithAlpha(1f) == camera.backgroundColor.WithAlpha(1f);
        far = fogHides ? MathF.Min(camera.farClip, camera.fogEnd) : camera.farClip;
        float halfY = camera.fieldOfView * MathF.PI / 360f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * Math.Max(aspect, 0.01f));
        (sinX, cosX) = MathF.SinCos(halfX);
        (sinY, cosY) = MathF.SinCos(halfY);
    }

    /// <summary>Whether a sphere of <paramref name="radius"/> at <paramref name="center"/> may show.</summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var d = center - eye;
        float z = Vector3.Dot(d, forward);
        if (z + radius < near || d.Length() - radius > far) return false;
        float x = MathF.Abs(Vector3.Dot(d, right));
        if ((x * cosX) - (z * sinX) > radius) return false;
        float y = MathF.Abs(Vector3.Dot(d, up));
        return (y * cosY) - (z * sinY) <= radius;
    }

    /// <summary>Whether a mesh drawn with <paramref name="world"/> may show.</summary>
    public bool MayShow(Mesh mesh, Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var center = Vector3.Transform((mesh.boundsMin + mesh.boundsMax) / 2, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return MayShow(center, (mesh.boundsMax - mesh.boundsMin).Length() / 2 * scale);
    }
}
