using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>One mesh renderer ready to draw: its world matrix and squared distance from the eye.</summary>
public readonly record struct RenderItem(MeshRenderer renderer, Mesh mesh, Material material, Matrix4x4 world, float distanceSquared);

/// <summary>
/// The visible mesh renderers in drawing order: ascending render queue; within a queue, opaque materials near to far
/// (cheap for the depth test) and transparent ones far to near (so blending composes correctly).
/// </summary>
public sealed class RenderList
{
    private readonly List<MeshRenderer> found = [];
    private readonly List<RenderItem> items = [];

    /// <summary>The list seen from <paramref name="eye"/>; with <paramref name="culling"/>, what it rules out is left out.</summary>
    public IReadOnlyList<RenderItem> Build(Engine engine, Vector3 eye, ViewCulling? culling = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        found.Clear();
        engine.FindAll(found);
        items.Clear();
        foreach (var renderer in found)
        {
            if (!renderer.visible || renderer.mesh is not { vertexCount: > 0 } mesh || renderer.material is not { } material)
            {
                continue;
            }

            var world = renderer.transform.localToWorldMatrix;
            if (culling is ViewCulling view && !view.MayShow(mesh, world))
            {
                continue;
            }

            var center = Vector3.Transform((mesh.boundsMin + mesh.boundsMax) / 2, world);
            items.Add(new RenderItem(renderer, mesh, material, world, Vector3.DistanceSquared(center, eye)));
        }

        items.Sort(static (a, b) =>
        {
            int byQueue = a.material.renderQueue.CompareTo(b.material.renderQueue);
            if (byQueue != 0)
            {
                return byQueue;
            }

            if (a.material.transparent != b.material.transparent)
            {
                return a.material.transparent ? 1 : -1;
            }

            return a.material.transparent
                ? b.distanceSquared.CompareTo(a.distanceSquared)
                : a.distanceSquared.CompareTo(b.distanceSquared);
        });
        return items;
    }
}
