using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>Where one wheel of a vehicle sits, in the unscaled model's units: its hub, radius and tyre width.</summary>
public readonly record struct WheelSpot(Vector3 hub, float radius, float width);

/// <summary>
/// The pieces one vehicle is put together from, each in its own mesh so it is drawn in its own material: the lit
/// body, the tinted glass of the cabin, the neon trim and hub caps, and the lamps; the wheels stand apart.
/// Model space: +z forward, y up, the tyres on y 0.
/// </summary>
public sealed class VehicleKit
{
    private static readonly Color Shell = Color.white;
    private static readonly Color Glass = new(0.35f, 0.45f, 0.6f);
    private static readonly Color HeadLamp = Color.FromHex("#FFF4D6");

    public VehicleKit(Color trim, Color accent)
    {
        this.trim = trim;
        this.accent = accent;
    }

    private readonly Color trim;
    private readonly Color accent;

    public MeshBuilder body { get; } = new();

    public MeshBuilder cabin { get; } = new();

    public MeshBuilder neon { get; } = new();

    public MeshBuilder lamps { get; } = new();

    public List<WheelSpot> wheels { get; } = [];

    /// <summary>Where the pair of tail lamps sits (x on either side, height, z at the back).</summary>
    public Vector3 tailLamp { get; private set; }

    /// <summary>A tapered block of the body: <paramref name="bottom"/> is the middle of its underside.</summary>
    public VehicleKit Hull(Vector3 bottom, Vector2 foot, Vector2 top, float height, float topShift = 0f, float shade = 1f)
    {
        body.AddTaper(bottom, foot, top, height, topShift, Shell * shade);
        return this;
    }

    /// <summary>The cabin's glass, a tapered block sitting on the body.</summary>
    public VehicleKit Cabin(Vector3 bottom, Vector2 foot, Vector2 top, float height, float topShift = 0f)
    {
        cabin.AddTaper(bottom, foot, top, height, topShift, Glass);
        // A thin neon rim round the roof's edge.
        var roof = bottom + new Vector3(0f, height + 0.01f, topShift);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            neon.AddBox(roof + new Vector3(side * top.X / 2f, 0f, 0f), new Vector3(0.04f, 0.03f, top.Y), trim * 0.9f);
            neon.AddBox(roof + new Vector3(0f, 0f, side * top.Y / 2f), new Vector3(top.X, 0.03f, 0.04f), trim * 0.9f);
        }
        return this;
    }

    /// <summary>A pair of wheels mirrored across the middle, touching the road, with neon hub caps on their outsides.</summary>
    public VehicleKit Axle(float x, float z, float radius, float width)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var hub = new Vector3(side * x, radius, z);
            wheels.Add(new WheelSpot(hub, radius, width));
            neon.AddWheel(hub + new Vector3(side * ((width / 2f) + 0.01f), 0f, 0f), radius * 0.5f, 0.02f, 10, accent);
        }
        return this;
    }

    /// <summary>Head lamps at the front and tail lamps at the back, a pair each, mirrored across the middle.</summary>
    public VehicleKit Lamps(Vector3 head, Vector3 tail, Vector2 size)
    {
        tailLamp = tail;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            lamps.AddBox(new Vector3(side * head.X, head.Y, head.Z), new Vector3(size.X, size.Y, 0.06f), HeadLamp);
            lamps.AddBox(new Vector3(side * tail.X, tail.Y, tail.Z), new Vector3(size.X, size.Y, 0.06f), accent);
        }
        return this;
    }

    /// <summary>A neon bar in the trim colour (or the accent's).</summary>
    public VehicleKit Bar(Vector3 center, Vector3 size, bool accented = false)
    {
        neon.AddBox(center, size, accented ? accent : trim);
        return this;
    }

    /// <summary>A neon stripe along both flanks of the body at height <paramref name="y"/>.</summary>
    public VehicleKit Flanks(float x, float y, float length)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            neon.AddBox(new Vector3(side * x, y, 0f), new Vector3(0.04f, 0.07f, length), trim);
        }
        return this;
    }

    /// <summary>A dark part of the body that is not its shell: wings, struts, a roll cage's bars.</summary>
    public VehicleKit Part(Vector3 center, Vector3 size, float shade = 0.7f)
    {
        body.AddBox(center, size, Shell * shade);
        return this;
    }
}
