/*
 * Builds the prefabs from which the road's items are made. Each factory creates its mesh and
 * material once and captures them in a callback that equips every new object, so all copies from
 * one prefab share them. DefaultPools pairs the pooled prefabs with their pool tags and sizes,
 * while RoadItems instantiates the finish gate itself. Tags, trigger boxes and marker components
 * set here are what placement and collection rely on later.
 */
using System.Numerics;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Items;

/// <summary>
/// The look of the road's items as the play scene ships them: a template per pool tag, the perfect zones and star
/// markers with the trigger the character meets ("Perfect", "StarPoint"), the diamonds tagged "Diamond", and the
/// finish gate.
/// </summary>
public static class RoadItemTemplates
{
    /// <summary>
    /// Tags put on the objects themselves, separate from the GameDefine names under which the pools
    /// are looked up.
    /// </summary>
    public const string PerfectTag = "Perfect";
    public const string DiamondTag = "Diamond";
    public const string StarPointTag = "StarPoint";

    private static readonly Color Cyan = new(0.3f, 0.95f, 1f);
    private static readonly Color Magenta = new(1f, 0.3f, 0.85f);
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Lime = new(0.5f, 1f, 0.35f);
    private static readonly Color Orange = new(1f, 0.45f, 0.2f);

    /// <summary>The pools the road draws its items from, sized for the item windows.</summary>
    public static List<Pool> DefaultPools() =>
    [
        new(GameDefine.PERFECT_POINT, PerfectPoint(), 24),
        new(GameDefine.DIAMOND, Diamond("Diamond", Cyan), 24),
        new(GameDefine.BONUS_DIAMOND, Diamond("BonusDiamond", Gold), 20),
        new(GameDefine.STAR_POINT, Star(), 3),
        new(GameDefine.SPEED_UP_POINT, SpeedMarker("SpeedUp", Lime, 1f), 8),
        new(GameDefine.SPEED_DOWN_POINT, SpeedMarker("SpeedDown", Orange, -1f), 8),
    ];

    public static Prefab PerfectPoint()
    {
        var plate = new MeshBuilder().AddBox(new Vector3(0, 0.05f, 0), new Vector3(5.2f, 0.04f, 1.2f), Color.white).Build("PerfectPoint");
        // The alpha of 0.55 is below 1, so Glow marks this material transparent.
        var plateLook = Glow("PerfectPoint", Magenta.WithAlpha(0.55f), RenderQueueCustomNumber.PERFECT_POINT);
        var hintMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.4f, 0.6f, 0.1f), Color.white).Build("TapText");
        var hintLook = Glow("TapText", Color.white, RenderQueueCustomNumber.PERFECT_POINT);
        return new("PerfectPoint", obj =>
        {
            obj.tag = PerfectTag;
            var point = obj.AddComponent<PerfectPoint>();
            Draw(obj, plate, plateLook);
            // Four units high and centred two up, the box reaches from the road's surface to 4
            // above it. Its length of 8 extends 4 units before and after the point, well past the
            // visible plate.
            Trigger(obj, new Vector3(6f, 4f, 8f), new Vector3(0, 2f, 0));
            var hint = obj.engine.CreateObject("TapText", obj.transform);
            Draw(hint, hintMesh, hintLook);
            // Starts hidden; PerfectPoint.UpdateTapTextObjState shows it only in the tutorial,
            // through the reference set next.
            hint.SetActive(false);
            point.tapTextObj = hint;
        });
    }

    /// <summary>
    /// Serves both the normal and the bonus diamonds: name and colour differ, but the tag and the
    /// DiamondObj that holds the road distance are the same.
    /// </summary>
    public static Prefab Diamond(string name, Color color)
    {
        var mesh = ItemMeshes.Diamond(name);
        var look = Glow(name, color, RenderQueueCustomNumber.DIAMOND);
        return new(name, obj =>
        {
            obj.tag = DiamondTag;
            obj.AddComponent<DiamondObj>();
            // No trigger: the character takes a diamond when its road distance passes the diamond's.
            DrawSpinning(obj, mesh, look);
        });
    }

    /// <summary>
    /// Carries no marker component, since RoadItems tracks stars by note number. GenerateStar later
    /// raises the object by 2 and scales it by 3.
    /// </summary>
    public static Prefab Star()
    {
        var mesh = ItemMeshes.Star();
        var look = Glow("StarPoint", Gold, RenderQueueCustomNumber.DIAMOND);
        return new("StarPoint", obj =>
        {
            obj.tag = StarPointTag;
            DrawSpinning(obj, mesh, look);
            Trigger(obj, new Vector3(1.5f, 1.5f, 1.5f), Vector3.Zero);
        });
    }

    /// <summary>A chevron on the road pointing ahead (<paramref name="direction"/> 1) or back (-1).</summary>
    public static Prefab SpeedMarker(string name, Color color, float direction)
    {
        // The direction is built into the mesh, so speeding up and slowing down need separate
        // prefabs. There is no trigger: RoadItems merely places the marker and switches it on.
        var mesh = ItemMeshes.SpeedMarker(name, direction);
        var look = Glow(name, color, RenderQueueCustomNumber.PERFECT_POINT);
        return new(name, obj => Draw(obj, mesh, look));
    }

    /// <summary>
    /// Not pooled: RoadItems keeps one gate and moves it, making another only if that one was
    /// destroyed.
    /// </summary>
    public static Prefab FinishGate()
    {
        var mesh = ItemMeshes.FinishGate();
        var look = Glow("FinishGate", Gold, RenderQueueCustomNumber.EFFECT_1);
        return new("FinishGate", obj => Draw(obj, mesh, look));
    }

    /// <summary>
    /// Unlit and emissive in the same colour, so the item does not depend on the scene's lights.
    /// Transparency follows from the alpha; an opaque colour leaves it off.
    /// </summary>
    private static Material Glow(string name, Color color, RenderQueueCustomNumber queue) => new(name)
    {
        color = color,
        emissiveColor = color,
        unlit = true,
        transparent = color.a < 1f,
        renderQueue = (int)queue,
    };

    private static void Draw(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }

    /// <summary>
    /// The spin sits on a child, so the root keeps the rotation it was given on the road and a
    /// trigger on the root does not turn with the model.
    /// </summary>
    private static void DrawSpinning(GameObject obj, Mesh mesh, Material material)
    {
        var model = obj.engine.CreateObject("Model", obj.transform);
        model.AddComponent<Spin>();
        Draw(model, mesh, material);
    }

    /// <summary>
    /// The size is the full extent, not half of it, and the centre is relative to the object.
    /// </summary>
    private static void Trigger(GameObject obj, Vector3 size, Vector3 centre)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
    }
}
