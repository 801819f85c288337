/*
 * Keeps one node of the scene tree: local position, rotation and scale are what is stored, and
 * world values are derived from them through the parent chain. Setters of world values convert
 * into the parent's space and write the local ones. Each change runs MarkDirty, which walks down
 * the subtree to bump versions, flag matrices as stale and notify trigger volumes; the matrix
 * itself is rebuilt only when next read, pulling stale ancestors up to date on the way. SetParent
 * relinks both sides of the tree and then refreshes the object's active state.
 */
using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World space: y up; a positive yaw about +y
/// turns +z toward +x. Matrices use System.Numerics' row-vector order (local * parent).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    /// <summary>The trigger volumes on this object, told when it or a parent moves.</summary>
    internal readonly List<Collider> volumes = [];

    internal Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>Bumped on every change of this transform or a parent; lets caches notice movement cheaply.</summary>
    public int version { get; private set; }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // Kept at unit length, because Quaternion.Inverse and the matrix conversion are used
            // as for pure rotations. A zero quaternion has no length to divide by and yields NaN.
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // With row vectors the leftmost factor applies first: scale, rotate, then move.
                // Local point (1,0,0) with scale 2, yaw 90 degrees and position (0,0,5) becomes
                // (2,0,0), then (0,0,-2), then (0,0,3).
                var local = Matrix4x4.CreateScale(localScaleValue)
                    * Matrix4x4.CreateFromQuaternion(localRotationValue)
                    * Matrix4x4.CreateTranslation(localPositionValue);
                worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. A scale of 0 on
    /// an axis leaves no inverse, and identity is returned.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix =>
        Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // Concatenate applies its first argument first: own rotation, then the parent's. The
        // setter undoes the parent's part the same way round.
        get => parent is null ? localRotationValue : Quaternion.Concatenate(localRotationValue, parent.rotation);
        set => localRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale may add.</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : localScaleValue * parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
        {
            if (string.Equals(child.gameObject.name, childName, StringComparison.Ordinal))
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this node itself, so a transform counts as a child of itself.
        for (var node = this; node is not null; node = node.parent)
        {
            if (ReferenceEquals(node, other))
            {
                return true;
            }
        }
        return false;
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        // Writes the fields directly so that the subtree is walked once, not once per property.
        localPositionValue = newLocalPosition;
        localRotationValue = Quaternion.Normalize(newLocalRotation);
        MarkDirty();
    }

    /// <summary>Turns the object so that its +z axis points at the target.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        var f = Vector3.Normalize(direction);
        var r = Vector3.Cross(worldUp, f);
        // worldUp is parallel to the view direction, as when looking straight up with +y as up;
        // crossing with +x then gives a side axis.
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are where local x, y and z end up. A target along +z with worldUp +y gives the
        // identity.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Moves this transform under a new parent (null: the world root), by default keeping its world pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        if (newParent is not null)
        {
            // Also refuses the transform itself as parent; a cycle would make the recursive walks
            // endless.
            if (newParent.IsChildOf(this))
            {
                throw new InvalidOperationException("Cannot place " + gameObject.name + " under its own child " + newParent.gameObject.name + ".");
            }
            if (!ReferenceEquals(newParent.gameObject.engine, gameObject.engine))
            {
                throw new InvalidOperationException("Cannot parent objects of different engines.");
            }
        }
        // Read before relinking, since these getters go through the current parent.
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3. Where the parent's scale is
            // 0, the world value is kept as the local one.
            localScaleValue = SafeDivide(worldScale, parentScale);
            rotation = worldRotation;
            position = worldPosition;
        }
        // Needed even when the local values were left alone, because the new parent changes the
        // world pose.
        MarkDirty();
        gameObject.RefreshActive(newParent is null || newParent.gameObject.activeInHierarchy);
    }

    /// <summary>Moves this object before its siblings, so that it is drawn under them.</summary>
    public void SetAsFirstSibling()
    {
        if (parent is null || parent.children.IndexOf(this) == 0)
        {
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(0, this);
        // No pose changes here; marking the parent bumps versions across its subtree, so
        // version-based caches notice the new order.
        parent.MarkDirty();
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X != 0 ? a.X / b.X : a.X,
        b.Y != 0 ? a.Y / b.Y : a.Y,
        b.Z != 0 ? a.Z / b.Z : a.Z);

    private void MarkDirty()
    {
        // Does not stop at nodes that are already stale: versions and volumes must register each
        // change, even if no matrix was read in between.
        version++;
        worldDirty = true;
        foreach (var volume in volumes)
        {
            volume.ShapeChanged();
        }
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }
}
