using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// The camera: it looks along its object's +z with its +y up. The active rig with the highest <see cref="depth"/>
/// draws the scene; the background is cleared to <see cref="backgroundColor"/> and geometry fades linearly into
/// <see cref="fogColor"/> between <see cref="fogStart"/> and <see cref="fogEnd"/> (distance from the camera).
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClip { get; set; } = 0.1f;

    public float farClip { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = Color.black;

    public bool fog { get; set; } = true;

    public Color fogColor { get; set; } = Color.black;

    public float fogStart { get; set; } = 40f;

    public float fogEnd { get; set; } = 160f;

    public int depth { get; set; }

    /// <summary>
    /// Where a world point appears: x in pixels from the left, y in pixels from the top, z its distance in front of
    /// the camera (negative: behind it, and x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var viewport = WorldToViewportPoint(world, screenWidth / Math.Max(1f, screenHeight));
        return new Vector3(viewport.X * screenWidth, (1f - viewport.Y) * screenHeight, viewport.Z);
    }

    /// <summary>x 0 .. 1 from left to right, y 0 .. 1 from bottom to top, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var rotation = transform.rotation;
        var d = world - transform.position;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float depthForDivide = Math.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3(
            0.5f + (x / (depthForDivide * t * aspect) * 0.5f),
            0.5f + (y / (depthForDivide * t) * 0.5f),
            z);
    }

    /// <summary>The rig that draws: the active one with the highest depth, the first found on a tie.</summary>
    public static CameraRig? FindMain(Engine engine, List<CameraRig> scratch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(scratch);
        scratch.Clear();
        engine.FindAll(scratch);
        CameraRig? best = null;
        foreach (var rig in scratch)
        {
            if (best is null || rig.depth > best.depth)
            {
                best = rig;
            }
        }

        return best;
    }
}
