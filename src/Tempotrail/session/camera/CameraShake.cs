using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// The camera's lens: a child of the followed camera that carries the picture's view. Its <see cref="offset"/>, in the
/// camera's own axes (x right, y up, z forward), moves the picture without touching the follow, so a shake or a jolt
/// is never smoothed into the camera's path and leaves no drift behind when it returns to zero.
/// </summary>
public sealed class CameraShake : Component
{
    public Vector3 offset;

    protected internal override void LateUpdate() => transform.localPosition = offset;
}
