using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Level.Road;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// The six vehicles a player can drive, by character id: a dark body lit by the scene and neon trim that glows,
/// with a ribbon of light left behind, tail-light trails, skid marks and drift and nitro sparks.
/// </summary>
public static class VehicleModels
{
    public const int Count = 6;
    public const float Scale = 1.3f;

    private static readonly (string trim, string accent, string body)[] Schemes =
    [
        ("#19F0FF", "#FF2E97", "#1A0B3A"),
        ("#FF2E97", "#FFE14D", "#2A0828"),
        ("#FFE14D", "#19F0FF", "#2A1A06"),
        ("#7CFF4F", "#19F0FF", "#0A2410"),
        ("#B65CFF", "#2EFFE0", "#180A36"),
        ("#FF8A2E", "#FF2E97", "#2A1004"),
    ];

    /// <summary>Where the tail lights sit (x on either side, height, z at the back), in the unscaled model's units.</summary>
    private static readonly Vector3[] TailLights =
    [
        new(0.6f, 0.47f, -1.33f),
        new(0.62f, 0.45f, -0.95f),
        new(0.55f, 0.75f, -0.6f),
        new(0.55f, 0.5f, -1.23f),
        new(1.3f, 0.78f, -0.8f),
        new(0.82f, 0.8f, -1.52f),
    ];

    /// <summary>Where the rear wheels touch the road (x on either side, z), in the unscaled model's units.</summary>
    private static readonly Vector2[] RearWheels =
    [
        new(0.62f, -0.9f),
        new(0.6f, -0.55f),
        new(0.35f, -0.35f),
        new(0.6f, -0.85f),
        new(0.55f, -0.6f),
        new(0.7f, -1.05f),
    ];

    /// <summary>
    /// Puts the vehicle of <paramref name="characterId"/> under <paramref name="model"/> as one group: the body, the
    /// wide trail of light behind it, two thin tail-light trails, two skid marks at the rear wheels (off until a
    /// drift swings the car out), drift sparks and the nitro flame (both off).
    /// </summary>
    public static VehicleParts Build(GameObject model, int characterId)
    {
        ArgumentNullException.ThrowIfNull(model);
        int id = ((characterId % Count) + Count) % Count;
        var (trimHex, accentHex, bodyHex) = Schemes[id];
        var trim = Color.FromHex(trimHex);
        var accent = Color.FromHex(accentHex);
        var (body, neon) = Shapes(id, trim, accent);
        var engine = model.engine;
        var group = engine.CreateObject("Vehicle" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), model.transform);
        var vehicle = engine.CreateObject("Vehicle", group.transform);
        vehicle.transform.localScale = new Vector3(Scale);
        Draw(vehicle, "Body", body, new Material("Vehicle body") { color = Color.FromHex(bodyHex) * 2.2f, emissiveColor = Color.FromHex(bodyHex) });
        Draw(vehicle, "Neon", neon, new Material("Vehicle neon") { unlit = true, emissiveColor = new Color(0.35f, 0.35f, 0.35f) });

        var trailObject = engine.CreateObject("Trail", group.transform);
        trailObject.transform.localPosition = new Vector3(0, 0.25f, -1.3f);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.width = 1.3f;
        trail.time = 0.5f;
        trail.minVertexDistance = 0.4f;
        trail.color = trim.WithAlpha(0.85f);
        trail.endColor = accent.WithAlpha(0f);

        var lights = new List<TrailRenderer>();
        var skids = new List<TrailRenderer>();
        var light = TailLights[id] * Scale;
        var wheel = RearWheels[id] * Scale;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tail = engine.CreateObject("TailLight", group.transform).AddComponent<TrailRenderer>();
            tail.transform.localPosition = new Vector3(side * light.X, light.Y, light.Z);
            tail.width = 0.13f;
            tail.time = 0.45f;
            tail.minVertexDistance = 0.3f;
            tail.color = Color.Lerp(accent, Color.white, 0.25f).WithAlpha(0.9f);
            tail.endColor = accent.WithAlpha(0f);
            lights.Add(tail);

            var skid = engine.CreateObject("SkidMark", group.transform).AddComponent<TrailRenderer>();
            skid.transform.localPosition = new Vector3(side * wheel.X, 0.05f, wheel.Y);
            skid.width = 0.38f;
            skid.time = SkidSeconds;
            skid.minVertexDistance = 0.3f;
            skid.emitting = false;
            skid.color = (trim * 0.6f).WithAlpha(0.8f);
            skid.endColor = (accent * 0.3f).WithAlpha(0f);
            skids.Add(skid);
        }

        var sparks = Stream(group, "DriftSparks", new Vector3(0f, 0.1f, wheel.Y), Rotations.FromEuler(-60f, 0f, 0f), trim, accent, rate: 45f, speed: 3.5f, lifetime: 0.35f, size: 0.14f, spread: 55f, gravity: 7f);
        var nitro = Stream(group, "Nitro", new Vector3(0f, light.Y * 0.8f, light.Z - 0.2f), Rotations.FromEuler(-90f, 0f, 0f), Color.white, accent, rate: 70f, speed: 7f, lifetime: 0.22f, size: 0.32f, spread: 12f, gravity: 0f);
        return new VehicleParts(id, group, trailObject, lights, skids, sparks, nitro);
    }

    /// <summary>Seconds a skid mark stays on the road.</summary>
    public const float SkidSeconds = 1.1f;

    /// <summary>A stream of sparks from a point of the group, flying along the object's up axis; shown when switched on.</summary>
    private static GameObject Stream(GameObject group, string name, Vector3 at, Quaternion rotation, Color from, Color to,
        float rate, float speed, float lifetime, float size, float spread, float gravity)
    {
        var obj = group.engine.CreateObject(name, group.transform);
        obj.transform.localPosition = at;
        obj.transform.localRotation = rotation;
        var burst = obj.AddComponent<ParticleBurst>();
        burst.count = 0;
        burst.emissionRate = rate;
        burst.speed = speed;
        burst.lifetime = lifetime;
        burst.size = size;
        burst.spreadAngle = spread;
        burst.gravity = gravity;
        burst.color = from;
        burst.endColor = to.WithAlpha(0f);
        burst.SetSeed(name.Length);
        obj.SetActive(false);
        return obj;
    }

    private static (Mesh body, Mesh neon) Shapes(int id, Color trim, Color accent)
    {
        var body = new MeshBuilder();
        var neon = new MeshBuilder();
        switch (id)
        {
            case 1: // a hover disc
                body.AddCylinder(new Vector3(0, 0.45f, 0), 1.05f, 0.35f, 16, Color.white);
                body.AddSphere(new Vector3(0, 0.75f, -0.1f), 0.5f, 6, 12, Color.white * 0.6f);
                neon.AddCylinder(new Vector3(0, 0.45f, 0), 1.15f, 0.1f, 20, trim);
                neon.AddCylinder(new Vector3(0, 0.2f, 0), 0.6f, 0.06f, 16, accent);
                break;
            case 2: // a rolling orb with a ring
                body.AddSphere(new Vector3(0, 0.75f, 0), 0.7f, 8, 12, Color.white);
                neon.AddCylinder(new Vector3(0, 0.75f, 0), 0.85f, 0.12f, 20, trim);
                neon.AddBox(new Vector3(0, 0.75f, 0.62f), new Vector3(0.5f, 0.12f, 0.12f), accent);
                break;
            case 3: // a boxy runner
                body.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.6f, 2.4f), Color.white);
                body.AddBox(new Vector3(0, 0.95f, -0.35f), new Vector3(1.2f, 0.45f, 1.2f), Color.white * 0.5f);
                neon.AddBoxEdges(new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.6f, 2.4f), 0.07f, trim);
                neon.AddBox(new Vector3(0, 0.5f, 1.22f), new Vector3(1.1f, 0.1f, 0.05f), accent);
                break;
            case 4: // a glider with fins
                body.AddFrustum(new Vector3(0, 0.3f, 0), 0.75f, 0.4f, 0.5f, 6, Color.white, MathF.PI / 6);
                body.AddBox(new Vector3(0, 0.45f, -0.3f), new Vector3(2.6f, 0.08f, 0.9f), Color.white * 0.7f);
                neon.AddBox(new Vector3(-1.3f, 0.6f, -0.45f), new Vector3(0.08f, 0.4f, 0.7f), trim);
                neon.AddBox(new Vector3(1.3f, 0.6f, -0.45f), new Vector3(0.08f, 0.4f, 0.7f), trim);
                neon.AddBox(new Vector3(0, 0.41f, -0.3f), new Vector3(2.7f, 0.04f, 0.1f), accent);
                break;
            case 5: // a low racer
                body.AddBox(new Vector3(0, 0.32f, 0), new Vector3(1.7f, 0.35f, 2.9f), Color.white);
                body.AddBox(new Vector3(0, 0.6f, -0.45f), new Vector3(1.0f, 0.3f, 1.0f), Color.white * 0.45f);
                body.AddBox(new Vector3(0, 0.75f, -1.35f), new Vector3(1.8f, 0.08f, 0.35f), Color.white * 0.8f);
                neon.AddBox(new Vector3(0, 0.14f, 0), new Vector3(1.85f, 0.06f, 3.0f), trim);
                neon.AddBox(new Vector3(0, 0.8f, -1.35f), new Vector3(1.85f, 0.04f, 0.1f), accent);
                break;
            default: // a wedge car
                body.AddBox(new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.5f, 2.6f), Color.white);
                body.AddBox(new Vector3(0, 0.82f, -0.25f), new Vector3(1.1f, 0.36f, 1.2f), Color.white * 0.45f);
                neon.AddBox(new Vector3(0, 0.16f, 0), new Vector3(1.75f, 0.07f, 2.75f), trim);
                neon.AddBox(new Vector3(-0.5f, 0.45f, 1.31f), new Vector3(0.38f, 0.12f, 0.05f), accent);
                neon.AddBox(new Vector3(0.5f, 0.45f, 1.31f), new Vector3(0.38f, 0.12f, 0.05f), accent);
                neon.AddBox(new Vector3(0, 0.5f, -1.31f), new Vector3(1.3f, 0.1f, 0.05f), trim);
                break;
        }
        return (body.Build("Vehicle body"), neon.Build("Vehicle neon"));
    }

    private static void Draw(GameObject parent, string name, Mesh mesh, Material material)
    {
        var renderer = parent.engine.CreateObject(name, parent.transform).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }
}

/// <summary>The parts of one built vehicle: its group and the trails and effects the character drives with.</summary>
public sealed record VehicleParts(int id, GameObject group, GameObject trail, List<TrailRenderer> lightTrails,
    List<TrailRenderer> driftTrails, GameObject driftSparks, GameObject nitro);
