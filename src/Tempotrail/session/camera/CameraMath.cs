using System.Numerics;

namespace Tempotrail.Session;

/// <summary>
/// Clamped interpolation and Euler angles in degrees for the camera. Angles follow the world's convention: yaw about
/// +y (turning +z toward +x), then pitch about +x (positive looks down), then roll about +z.
/// </summary>
public static class CameraMath
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>Normalized linear interpolation along the shorter way.</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    public static Quaternion FromEuler(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        degrees.Y * (MathF.PI / 180f), degrees.X * (MathF.PI / 180f), degrees.Z * (MathF.PI / 180f));

    /// <summary>(pitch, yaw, roll) in degrees, each in -180 .. 180.</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var yawOnly = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var right0 = Vector3.Transform(Vector3.UnitX, yawOnly);
        var up0 = Vector3.Transform(Vector3.UnitY, Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch), yawOnly));
        var roll = MathF.Atan2(-Vector3.Dot(up, right0), Vector3.Dot(up, up0));
        const float toDegrees = 180f / MathF.PI;
        return new Vector3(pitch * toDegrees, yaw * toDegrees, roll * toDegrees);
    }
}
