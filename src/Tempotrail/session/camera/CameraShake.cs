using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// The camera's lens: a child of the followed camera that carries the picture's view. Its <see cref="offset"/>, in the
/// camera's own axes (x right, y up, z forward), moves the picture without touching the follow, so a shake or a jolt
/// is never smoothed into the camera's path and leaves no drift behind when it returns to zero. Its
/// <see cref="aim"/> turns the picture the same way, to keep watching something the camera no longer follows.
/// </summary>
public sealed class CameraShake : Component
{
    public Vector3 offset;

    public Quaternion aim = Quaternion.Identity;

    protected internal override void LateUpdate()
    {
        transform.localPosition = offset;
        transform.localRotation = aim;
    }

    private Vector3? watchedFrom;

    /// <summary>
    /// Turns <see cref="aim"/> after <paramref name="world"/> as it moves from where it stood at the first call, by
    /// <paramref name="share"/> of its turn seen from the camera, closing <paramref name="rate"/> of the gap per second;
    /// the picture keeps its framing at the start and then follows.
    /// </summary>
    public void Watch(Vector3 world, float share, float rate, float dt)
    {
        var camera = transform.parent;
        if (camera is null)
        {
            return;
        }
        var local = Vector3.Transform(world - camera.position, Quaternion.Inverse(camera.rotation));
        if (local.LengthSquared() < 1e-6f)
        {
            return;
        }
        var direction = Vector3.Normalize(local);
        watchedFrom ??= direction;
        if (dt <= 0f)
        {
            return;
        }
        var wanted = Quaternion.Slerp(Quaternion.Identity, Between(watchedFrom.Value, direction), share);
        aim = Quaternion.Normalize(Quaternion.Slerp(aim, wanted, 1f - MathF.Exp(-rate * dt)));
    }

    /// <summary>Back to the camera's own view.</summary>
    public void Settle()
    {
        offset = Vector3.Zero;
        aim = Quaternion.Identity;
        watchedFrom = null;
    }

    private static Quaternion Between(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
