using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>The ground far below the road: a wide grid of faint lines whose hue follows the colour stage.</summary>
public static class GroundGrid
{
    public const float Spacing = 12f;
    public const float Extent = 420f;

    public static MeshRenderer Build(Engine engine, float depth = -16f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var b = new MeshBuilder();
        var line = Color.white * 0.32f;
        for (float x = -Extent; x <= Extent; x += Spacing) b.AddQuad(new Vector3(x - 0.12f, 0, -Extent), new Vector3(x - 0.12f, 0, Extent), new Vector3(x + 0.12f, 0, Extent), new Vector3(x + 0.12f, 0, -Extent), line, Vector3.UnitY);
        for (float z = -Extent; z <= Extent; z += Spacing) b.AddQuad(new Vector3(-Extent, 0, z - 0.12f), new Vector3(-Extent, 0, z + 0.12f), new Vector3(Extent, 0, z + 0.12f), new Vector3(Extent, 0, z - 0.12f), line, Vector3.UnitY);
        var obj = engine.CreateObject("Ground");
        obj.transform.position = new Vector3(0, depth, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = b.Build("Ground");
        renderer.material = new Material("Ground") { unlit = true, color = new Color(0.4f, 0.4f, 0.8f) };
        obj.AddComponent<GridFollow>();
        return renderer;
    }
}

/// <summary>Keeps the grid under the camera, moving in whole cells so its lines stay put.</summary>
public sealed class GridFollow : Component
{
    /// <summary>What the grid keeps under; the scene's set-up hands in the character.</summary>
    public Transform? follow;

    protected internal override void LateUpdate()
    {
        var target = follow?.position;
        if (target is not Vector3 at) return;
        float x = MathF.Round(at.X / GroundGrid.Spacing) * GroundGrid.Spacing;
        float z = MathF.Round(at.Z / GroundGrid.Spacing) * GroundGrid.Spacing;
        transform.position = new Vector3(x, transform.position.Y, z);
    }
}
