/*
 * Checks which renderers RenderList collects from an engine and in what order it returns them. Add
 * places a cube at a given z and the list is built as seen from the origin, so z is also the
 * distance that decides the order within a queue.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Tests.Rendering;

public sealed class RenderListTests : IDisposable
{
    private readonly Engine engine = new();
    /// <summary>
    /// Shared by the renderers that Add makes, so a test that needs another mesh assigns a new one
    /// and leaves this untouched.
    /// </summary>
    private readonly Mesh cube = MeshBuilder.Box(Vector3.One, Color.white);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Queues_come_in_order_opaque_near_first_and_transparent_far_first()
    {
        var road = new Material("road") { transparent = true, renderQueue = 2900 };
        var decor = new Material("decor") { transparent = true, renderQueue = 2800 };
        var effect = new Material("effect") { transparent = true, renderQueue = 2950 };
        var solid = new Material("solid");
        // Added in an order unlike the expected one, so keeping insertion order would fail.
        Add("road near", road, 5);
        Add("road far", road, 50);
        Add("effect", effect, 1);
        Add("decor", decor, 80);
        Add("solid far", solid, 60);
        Add("solid near", solid, 3);

        var order = new RenderList().Build(engine, Vector3.Zero).Select(i => i.renderer.name);

        // The queue decides before distance: effect at distance 1 still comes after decor at 80.
        // Within a queue, solids run 3 then 60, while the transparent road runs 50 then 5.
        Assert.Equal(["solid near", "solid far", "decor", "road far", "road near", "effect"], order);
    }

    [Fact]
    public void Hidden_empty_and_material_less_renderers_are_left_out()
    {
        var material = new Material();
        Add("shown", material, 1);
        Add("hidden", material, 2).visible = false;
        Add("no material", null, 3);
        Add("inactive", material, 4).gameObject.SetActive(false);
        var empty = Add("empty", material, 5);
        // A new mesh holds no triangles, so there is nothing to draw.
        empty.mesh = new Mesh();

        var names = new RenderList().Build(engine, Vector3.Zero).Select(i => i.renderer.name);

        Assert.Equal(["shown"], names);
    }

    /// <summary>
    /// Returns the renderer so that a test can then hide it, deactivate its object or swap its
    /// mesh.
    /// </summary>
    private MeshRenderer Add(string name, Material? material, float z)
    {
        var obj = engine.CreateObject(name);
        obj.transform.position = new Vector3(0, 0, z);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = cube;
        renderer.material = material;
        return renderer;
    }
}
