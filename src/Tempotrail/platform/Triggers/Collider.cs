using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>
/// A volume that takes part in trigger contacts. A mover and another volume of a different object touch when at
/// least one of them is a trigger; both objects' components then get OnTriggerEnter, and OnTriggerExit once they
/// part.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; } = true;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>
    /// This volume moves on its own (the character), like a body in a physics engine. Contacts are only looked for
    /// between a mover and another volume: two resting volumes never meet, however they are placed. A mover is
    /// swept from where it was in the last frame, so that it cannot pass through a thin volume in one long frame.
    /// </summary>
    public bool isMover { get; set; }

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
