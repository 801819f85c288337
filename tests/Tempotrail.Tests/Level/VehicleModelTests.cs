/*
 * Checks the meshes that VehicleModels builds, without drawing them. Each test builds models in an
 * engine of its own, finds the "Vehicle" object under the returned group, and reads its named
 * children: single parts through Find, the wheels through Children. One test checks each vehicle's
 * parts and stance, the other that no two share the same measurements.
 */
using System.Numerics;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Tests.Level;

public sealed class VehicleModelTests
{
    /// <summary>
    /// The rows are fixed, while the test below counts up to VehicleModels.Count; a new vehicle
    /// needs its own row here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_vehicle_has_a_body_a_cabin_lamps_and_four_wheels_on_the_road(int id)
    {
        using var engine = new Engine();
        var parts = VehicleModels.Build(engine.CreateObject("Model"), id);
        var model = parts.group.transform.Find("Vehicle")!.gameObject;

        foreach (var name in (string[])["Body", "Cabin", "Neon", "Lamps"])
        {
            // A missing child, renderer or mesh ends up as null, so the assertion fails with the
            // part's name instead of a null reference.
            var renderer = model.transform.Find(name)?.gameObject.GetComponent<MeshRenderer>();
            Assert.True(renderer?.mesh is { indices.Length: > 0 }, $"vehicle {id} has no {name}");
        }
        var wheels = Children(model, "Wheel");
        Assert.Equal(4, wheels.Count);
        foreach (var wheel in wheels)
        {
            var tyre = wheel.GetComponentInChildren<MeshRenderer>()!.mesh!;
            // Only the wheel's local height is added, which gives the true lowest point as long as
            // the wheel is neither turned nor scaled.
            float lowest = tyre.positions.Min(p => p.Y) + wheel.transform.localPosition.Y;
            Assert.InRange(lowest, -0.02f, 0.02f);
        }
        // Two wheels on either side, front and back.
        Assert.Equal(2, wheels.Count(w => w.transform.localPosition.X < 0f));
        Assert.Equal(2, wheels.Count(w => w.transform.localPosition.Z > 0f));
        // Not a box: the body alone is made of several blocks.
        Assert.True(model.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!.positions.Length > 24);
    }

    [Fact]
    public void The_six_vehicles_differ_in_shape()
    {
        using var engine = new Engine();
        var outlines = new List<string>();
        for (var id = 0; id < VehicleModels.Count; id++)
        {
            var model = VehicleModels.Build(engine.CreateObject("Model"), id).group.transform.Find("Vehicle")!.gameObject;
            var body = model.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            var cabin = model.transform.Find("Cabin")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            // Sizes and wheel positions are rounded to two decimals, so vehicles must differ by
            // about 0.01 units somewhere to count as different.
            var size = Extent(body.positions) + Extent(cabin.positions);
            var wheels = Children(model, "Wheel").Select(w => w.transform.localPosition.ToString("0.00", null));
            outlines.Add(size.ToString("0.00", null) + " " + string.Join(";", wheels));
        }
        Assert.Equal(VehicleModels.Count, outlines.Distinct().Count());
    }

    /// <summary>
    /// Size along each axis, wherever the points lie: x from -1 to 1 gives 2. An empty array makes
    /// Max throw.
    /// </summary>
    private static Vector3 Extent(Vector3[] points) =>
        new(points.Max(p => p.X) - points.Min(p => p.X), points.Max(p => p.Y) - points.Min(p => p.Y), points.Max(p => p.Z) - points.Min(p => p.Z));

    /// <summary>
    /// Collects direct children with exactly this name, since Find returns a single object and the
    /// wheels share one name.
    /// </summary>
    private static List<GameObject> Children(GameObject parent, string name)
    {
        var found = new List<GameObject>();
        for (var i = 0; i < parent.transform.childCount; i++)
        {
            var child = parent.transform.GetChild(i).gameObject;
            if (child.name == name)
            {
                found.Add(child);
            }
        }
        return found;
    }
}
