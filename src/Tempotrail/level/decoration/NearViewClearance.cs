using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// Keeps the decoration out of the space just round the camera: a piece whose box comes within
/// <see cref="Clearance"/> units of the eye is not drawn, so a boulder or a wall the camera passes close by never
/// fills a corner of the picture as a flat slab. It is drawn again once it is clear.
/// </summary>
public sealed class NearViewClearance
{
    public const float Clearance = 7f;

    private readonly List<MeshRenderer> scratch = [];
    private readonly Dictionary<Mesh, (Vector3 min, Vector3 max)> bounds = [];

    /// <summary>How many pieces the last pass left undrawn.</summary>
    public int hidden { get; private set; }

    public void Begin() => hidden = 0;

    /// <summary>Draws or hides each model under <paramref name="piece"/> by its distance from <paramref name="eye"/>.</summary>
    public void Apply(GameObject piece, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(piece);
        scratch.Clear();
        piece.GetComponentsInChildren(scratch, includeInactive: false);
        foreach (var renderer in scratch)
        {
            if (renderer.mesh is not Mesh mesh)
            {
                continue;
            }
            bool near = Distance(eye, renderer.transform.localToWorldMatrix, Bounds(mesh)) < Clearance;
            renderer.enabled = !near;
            if (near)
            {
                hidden++;
            }
        }
    }

    /// <summary>The distance from <paramref name="eye"/> to the world box round a local box placed by <paramref name="world"/>.</summary>
    public static float Distance(Vector3 eye, Matrix4x4 world, (Vector3 min, Vector3 max) local)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? local.min.X : local.max.X, (k & 2) == 0 ? local.min.Y : local.max.Y, (k & 4) == 0 ? local.min.Z : local.max.Z);
            var at = Vector3.Transform(corner, world);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
        }
        var outside = Vector3.Max(Vector3.Zero, Vector3.Max(min - eye, eye - max));
        return outside.Length();
    }

    private (Vector3 min, Vector3 max) Bounds(Mesh mesh)
    {
        if (bounds.TryGetValue(mesh, out var known))
        {
            return known;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var box = mesh.positions.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        bounds[mesh] = box;
        return box;
    }
}
