using System.Numerics;

namespace Tempotrail.Session;

/// <summary>
/// The frame the camera keeps its offsets in: turned to the heading of the road ahead of the character, smoothed so
/// that a turn swings the view round instead of jerking it. An offset kept in this frame stays behind the character
/// however the road winds.
/// </summary>
public sealed class FollowFrame
{
    /// <summary>How fast the heading turns towards the road ahead, per second.</summary>
    public const float HeadingRate = 6f;

    /// <summary>The heading in degrees about +y (0 along +z, positive toward +x).</summary>
    public float yaw { get; private set; }

    /// <summary>Takes the road's heading from the character's place at once.</summary>
    public void Reset(Vector3 position, Vector3 ahead) => yaw = HeadingOf(ahead - position) ?? yaw;

    /// <summary>One frame of <paramref name="dt"/> seconds: the character is at position, the road ahead of it at ahead.</summary>
    public void Step(Vector3 position, Vector3 ahead, float dt)
    {
        if (dt > 0f && HeadingOf(ahead - position) is float wanted)
        {
            yaw += DeltaAngle(yaw, wanted) * Math.Clamp(dt * HeadingRate, 0f, 1f);
        }
    }

    /// <summary>An offset in the frame (z along the heading) as a world offset.</summary>
    public Vector3 Turn(Vector3 local) => Vector3.Transform(local, Rotation(yaw));

    /// <summary>A world offset in the frame.</summary>
    public Vector3 Unturn(Vector3 world) => Vector3.Transform(world, Rotation(-yaw));

    /// <summary>The heading of a direction in degrees, none for a direction straight up or down.</summary>
    public static float? HeadingOf(Vector3 direction) =>
        (direction.X * direction.X) + (direction.Z * direction.Z) < 1e-6f ? null : MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>The shortest turn from one heading to another, in -180 .. 180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static Quaternion Rotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}
