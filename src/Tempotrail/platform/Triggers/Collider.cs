using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>
/// A volume that takes part in trigger contacts. A mover and another volume of a different object touch when at
/// least one of them is a trigger; both objects' components then get OnTriggerEnter, and OnTriggerExit once they
/// part.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 centerValue;
    private bool isMoverValue;

    public bool isTrigger { get; set; } = true;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// This volume moves on its own (the character), like a body in a physics engine. Contacts are only looked for
    /// between a mover and another volume: two resting volumes never meet, however they are placed. A mover is
    /// swept from where it was in the last frame, so that it cannot pass through a thin volume in one long frame.
    /// A resting volume is placed once in the system's index and placed again only when it is moved or resized.
    /// </summary>
    public bool isMover
    {
        get => isMoverValue;
        set
        {
            if (isMoverValue == value)
            {
                return;
            }
            isMoverValue = value;
            system?.KindChanged(this);
        }
    }

    internal int colliderId;
    internal bool hasPrevious;
    internal Vector3 previousCenter;

    /// <summary>Where the system keeps this volume while it is enabled; null while it is off.</summary>
    internal TriggerSystem? system;
    internal int slot = -1;
    internal long enableOrder;
    internal bool pending;
    internal int seenStamp;
    internal CellRange place = CellRange.Empty;
    internal TriggerSystem.Entry cached;

    /// <summary>Centre of the volume in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(centerValue);

    internal abstract Shape WorldShape(Vector3 worldCentre);

    /// <summary>Smallest extent of the volume in world units; bounds the sweep's step.</summary>
    internal abstract float SmallestExtent();

    /// <summary>Forget the last position, so that a teleport (a revival, a restart) does not sweep.</summary>
    public void ResetSweep() => hasPrevious = false;

    /// <summary>The volume's size or place changed: a resting one is placed again in the next step.</summary>
    internal void ShapeChanged()
    {
        system?.Moved(this);
    }

    protected internal sealed override void OnEnable()
    {
        hasPrevious = false;
        engine.Triggers.Add(this);
    }

    protected internal sealed override void OnDisable() => engine.Triggers.Remove(this);
}
