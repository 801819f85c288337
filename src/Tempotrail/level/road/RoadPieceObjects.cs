/*
 * Keeps the children of a container in step with the mesh pieces a road curve yields, child k
 * showing piece k. Rebuild drops surplus children, adds missing ones through CreatePiece and hands
 * each to Fit, which places the object, sizes its trigger and passes the vertex data to Upload.
 * CreatePiece sets up components with empty meshes, so an object has road to show only after Fit.
 * Children are matched by position alone, so the container must hold nothing but these pieces.
 */
using System.Numerics;
using Tempotrail.Level.Pools;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Road;

/// <summary>
/// Puts the road mesh pieces under the road container, in road order: one object per piece with its geometry,
/// its surface drawn with <see cref="roadMaterial"/>, a child "Glow" drawing the edges with <see cref="edgeMaterial"/>,
/// and a trigger tagged "RoadTrigger" the character meets. Objects of an earlier build are reused.
/// </summary>
public sealed class RoadPieceObjects(RoadMeshBuilder builder)
{
    public const string RoadTriggerTag = "RoadTrigger";
    private const float TriggerHeight = 2f;

    public RoadMeshBuilder Builder { get; } = builder;

    public const string GlowChild = "Glow";

    /// <summary>
    /// Assigned when a piece is created; Rebuild leaves the materials of reused objects alone, so
    /// replacing this field affects only pieces made afterwards.
    /// </summary>
    public Material roadMaterial = new("Road")
    {
        color = new Color(0.05f, 0.06f, 0.14f),
        emissiveColor = new Color(0.02f, 0.03f, 0.08f),
        renderQueue = (int)RenderQueueCustomNumber.ROAD,
    };

    public Material edgeMaterial = new("RoadEdge")
    {
        color = new Color(0.3f, 0.95f, 1f),
        emissiveColor = new Color(0.3f, 0.95f, 1f),
        unlit = true,
        renderQueue = (int)RenderQueueCustomNumber.ROAD,
    };

    public void Rebuild(RoadCurve curve, Transform container, Engine engine)
    {
        int count = Builder.PieceCount(curve);
        while (container.childCount > count)
        {
            // Detaching is what lowers childCount and ends the loop, whatever moment Destroy takes
            // effect. With 5 children and a count of 3, children 4 and 3 go.
            var surplus = container.GetChild(container.childCount - 1).gameObject;
            surplus.transform.SetParent(null, false);
            engine.Destroy(surplus);
        }
        for (int k = 0; k < count; k++)
        {
            // A missing piece is created exactly when k equals childCount, so the new child lands
            // at index k and road order holds.
            var obj = k < container.childCount ? container.GetChild(k).gameObject : CreatePiece(container, engine, k);
            var holder = obj.GetComponent<RoadPiece>();
            Fit(obj, Builder.BuildPiece(curve, k, holder?.geometry), curve);
        }
    }

    private GameObject CreatePiece(Transform container, Engine engine, int index)
    {
        var obj = engine.CreateObject("Road" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), container);
        obj.tag = RoadTriggerTag;
        obj.AddComponent<RoadPiece>();
        obj.AddComponent<BoxCollider>();
        var surface = obj.AddComponent<MeshRenderer>();
        surface.mesh = new Mesh("RoadSurface");
        surface.material = roadMaterial;
        // The edges need a renderer of their own, on a child that Fit later finds by this name.
        var glow = engine.CreateObject(GlowChild, obj.transform).AddComponent<MeshRenderer>();
        glow.mesh = new Mesh("RoadEdges");
        glow.material = edgeMaterial;
        return obj;
    }

    /// <summary>The piece's object stands at the middle of its stretch, facing along it; the trigger box covers the stretch.</summary>
    private void Fit(GameObject obj, RoadPieceGeometry piece, RoadCurve curve)
    {
        obj.transform.SetPositionAndRotation(piece.Origin, piece.Rotation);
        var box = obj.GetComponent<BoxCollider>();
        if (box is not null)
        {
            var start = curve.GetPositionAtDistance(piece.StartDistance);
            var end = curve.GetPositionAtDistance(piece.EndDistance);
            box.center = new Vector3(0f, TriggerHeight / 2f, 0f);
            // The depth is the straight line between the two ends, not the length along the curve,
            // and at least 0.1 so that a very short stretch still has a box.
            box.size = new Vector3(2f * Builder.Section.HalfWidth, TriggerHeight, MathF.Max(0.1f, Vector3.Distance(start, end)));
        }
        // This raises Changed before the uploads below, so listeners run while the meshes still
        // hold their earlier data.
        obj.GetComponent<RoadPiece>()?.SetGeometry(piece);
        Upload(obj.GetComponent<MeshRenderer>()?.mesh, piece.Surface);
        Upload(obj.transform.Find(GlowChild)?.gameObject.GetComponent<MeshRenderer>()?.mesh, piece.Edges);
    }

    private static void Upload(Mesh? mesh, RoadMeshData data)
    {
        if (mesh is null) return;
        var colors = mesh.colors;
        // Colours are kept while the vertex count stays the same; otherwise a new all-white array
        // replaces them, since there must be one colour per vertex.
        if (colors.Length != data.Positions.Length)
        {
            colors = new Color[data.Positions.Length];
            Array.Fill(colors, Color.white);
        }
        mesh.Set(data.Positions, data.Normals, colors, data.Uvs, data.Indices);
    }
}
