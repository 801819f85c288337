using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// The six vehicles a player can drive, by character id: a dark body lit by the scene and neon trim that glows,
/// with a ribbon of light left behind.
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

    /// <summary>Puts the vehicle of <paramref name="characterId"/> under <paramref name="model"/> and its trail under <paramref name="root"/>.</summary>
    public static void Build(GameObject model, GameObject root, int characterId)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(root);
        int id = ((characterId % Count) + Count) % Count;
        var (trimHex, accentHex, bodyHex) = Schemes[id];
        var trim = Color.FromHex(trimHex);
        var accent = Color.FromHex(accentHex);
        var (body, neon) = Shapes(id, trim, accent);
        var vehicle = model.engine.CreateObject("Vehicle", model.transform);
        vehicle.transform.localScale = new Vector3(Scale);
        model = vehicle;
        Draw(model, "Body", body, new Material("Vehicle body") { color = Color.FromHex(bodyHex) * 2.2f, emissiveColor = Color.FromHex(bodyHex) });
        Draw(model, "Neon", neon, new Material("Vehicle neon") { unlit = true, emissiveColor = new Color(0.35f, 0.35f, 0.35f) });

        var trailObject = root.engine.CreateObject("Trail", root.transform);
        trailObject.transform.localPosition = new Vector3(0, 0.25f, -1.3f);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.width = 1.3f;
        trail.time = 0.55f;
        trail.minVertexDistance = 0.4f;
        trail.color = trim.WithAlpha(0.85f);
        trail.endColor = accent.WithAlpha(0f);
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
