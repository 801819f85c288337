using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>
/// A volume that takes part in trigger contacts. Two volumes of different objects touch when at least one is a
/// trigger; both objects' components then get OnTriggerEnter, and OnTriggerExit once they part.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; } = true;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>
    /// Sweep this volume from where it was in the last frame to where it is now, so that a fast mover cannot pass
    /// through a thin volume within one long frame. For movers only: volumes that are repositioned (pooled items,
    /// moved death zones) must not sweep across the road.
    /// </summary>
    public bool continuous { get; set; }

    internal int colliderId;
    internal bool hasPrevious;
    internal Vector3 previousCenter;

    /// <summary>Centre of the volume in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    internal abstract Shape WorldShape(Vector3 worldCentre);

    /// <summary>Smallest extent of the volume in world units; bounds the sweep's step.</summary>
    internal abstract float SmallestExtent();

    /// <summary>Forget the last position, so that a teleport (a revival, a restart) does not sweep.</summary>
    public void ResetSweep() => hasPrevious = false;

    protected internal sealed override void OnEnable()
    {
        hasPrevious = false;
        engine.Triggers.Add(this);
    }

    protected internal sealed override void OnDisable() => engine.Triggers.Remove(this);
}
