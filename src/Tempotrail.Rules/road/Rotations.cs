using System.Numerics;

namespace Tempotrail.Level.Road;

/// <summary>
/// Euler angles in degrees with the world's conventions: y up, a positive yaw turns +z toward +x,
/// a positive pitch lowers the nose, a positive roll turns +x toward +y. Roll is applied first, then pitch, then yaw.
/// </summary>
public static class Rotations
{
    private const float DegToRad = MathF.PI / 180f;

    public static Quaternion FromEuler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * DegToRad);

    public static Quaternion FromEuler(Vector3 euler) => FromEuler(euler.X, euler.Y, euler.Z);

    /// <summary>The horizontal unit vector of a heading.</summary>
    public static Vector3 YawForward(float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw * DegToRad);
        return new Vector3(sin, 0f, cos);
    }

    /// <summary>The rotation that maps +z onto <paramref name="forward"/> and +y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(Vector3.UnitZ, f);
            if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
