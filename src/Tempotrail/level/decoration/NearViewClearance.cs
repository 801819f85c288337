using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// Keeps the decoration out of the space just round the camera: a piece whose box comes within
/// <see cref="Clearance"/> units of the eye is not drawn, so a boulder or a wall the camera passes close by never
/// fills a corner of the picture as a flat slab. It is drawn again once it is clear. Given something the camera
/// watches (a crashed vehicle falling away), a piece that stands in the line of sight to it is left undrawn too, so
/// the vehicle is never lost behind a wall or a boulder it was thrown against.
/// </summary>
public sealed class NearViewClearance
{
    public const float Clearance = 7f;

    /// <summary>How far from the line between the eye and the watched thing a piece must keep to be drawn.</summary>
    public const float SightClearance = 2f;

    private const int SightSamples = 32;

    private readonly List<MeshRenderer> scratch = [];
    private readonly Dictionary<Mesh, (Vector3 min, Vector3 max)> bounds = [];

    /// <summary>How many pieces the last pass left undrawn.</summary>
    public int hidden { get; private set; }

    public void Begin() => hidden = 0;

    /// <summary>
    /// Draws or hides each model under <paramref name="piece"/> by its distance from <paramref name="eye"/> and, when
    /// given, from the line of sight to <paramref name="watched"/>.
    /// </summary>
    public void Apply(GameObject piece, Vector3 eye, Vector3? watched = null)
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
            var world = renderer.transform.localToWorldMatrix;
            var box = Bounds(mesh);
            bool near = Distance(eye, world, box) < Clearance
                || (watched is Vector3 seen && SightDistance(eye, seen, world, box) < SightClearance);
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

    /// <summary>The least distance from the line between <paramref name="eye"/> and <paramref name="seen"/> to the world box, sampled along it.</summary>
    public static float SightDistance(Vector3 eye, Vector3 seen, Matrix4x4 world, (Vector3 min, Vector3 max) local)
    {
        float least = float.MaxValue;
        for (int k = 0; k <= SightSamples; k++)
        {
            least = MathF.Min(least, Distance(Vector3.Lerp(eye, seen, k / (float)SightSamples), world, local));
        }
        return least;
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
