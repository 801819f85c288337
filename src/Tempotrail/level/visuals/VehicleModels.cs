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
        var kit = VehicleDesigns.Make(id, trim, accent);
        var engine = model.engine;
        var group = engine.CreateObject("Vehicle" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), model.transform);
        var vehicle = engine.CreateObject("Vehicle", group.transform);
        vehicle.transform.localScale = new Vector3(Scale);
        DrawParts(vehicle, kit, Color.FromHex(bodyHex), trim);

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
        var light = kit.tailLamp * Scale;
        var rear = kit.wheels.MinBy(w => w.hub.Z);
        var wheel = new Vector2(MathF.Abs(rear.hub.X), rear.hub.Z) * Scale;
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

    /// <summary>The model's parts under <paramref name="vehicle"/>: body, cabin, neon trim, lamps and one object per wheel.</summary>
    private static void DrawParts(GameObject vehicle, VehicleKit kit, Color bodyColor, Color trim)
    {
        var shell = new Material("Vehicle body") { color = bodyColor * 2.2f, emissiveColor = bodyColor };
        Draw(vehicle, "Body", kit.body.Build("Vehicle body"), shell);
        Draw(vehicle, "Cabin", kit.cabin.Build("Vehicle cabin"), new Material("Vehicle glass") { color = Color.Lerp(bodyColor, trim, 0.25f) * 2f, emissiveColor = trim * 0.12f });
        Draw(vehicle, "Neon", kit.neon.Build("Vehicle neon"), new Material("Vehicle neon") { unlit = true, emissiveColor = new Color(0.35f, 0.35f, 0.35f) });
        Draw(vehicle, "Lamps", kit.lamps.Build("Vehicle lamps"), new Material("Vehicle lamps") { unlit = true, emissiveColor = new Color(0.6f, 0.6f, 0.6f) });
        var tyre = new Material("Vehicle tyre") { color = new Color(0.16f, 0.16f, 0.2f), emissiveColor = bodyColor * 0.3f };
        foreach (var spot in kit.wheels)
        {
            var wheel = vehicle.engine.CreateObject("Wheel", vehicle.transform);
            wheel.transform.localPosition = spot.hub;
            Draw(wheel, "Tyre", new MeshBuilder().AddWheel(Vector3.Zero, spot.radius, spot.width, 14, Color.white).Build("Vehicle tyre"), tyre);
        }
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
