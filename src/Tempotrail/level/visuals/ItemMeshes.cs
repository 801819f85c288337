using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>The models of the road's items: a cut diamond, a five-pointed star, speed chevrons and the finish gate.</summary>
public static class ItemMeshes
{
    public static Mesh Diamond(string name) =>
        new MeshBuilder().AddGem(new Vector3(0, 1.1f, 0), 0.62f, 1.15f, Color.white).Build(name);

    public static Mesh Star() =>
        new MeshBuilder().AddStar(Vector3.Zero, 0.85f, 0.38f, 0.28f, Color.white, Color.white * 0.6f).Build("StarPoint");

    /// <summary>Two chevrons lying on the road, pointing ahead (<paramref name="direction"/> 1) or back (-1).</summary>
    public static Mesh SpeedMarker(string name, float direction)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 2; k++)
        {
            float z = ((k * 1.1f) - 0.5f) * direction;
            var tip = new Vector3(0, 0.07f, z + (1.0f * direction));
            var notch = new Vector3(0, 0.07f, z + (0.45f * direction));
            var shade = Color.white * (k == 0 ? 0.65f : 1f);
            b.AddQuad(new Vector3(-2.0f, 0.07f, z - (0.25f * direction)), tip, notch, new Vector3(-2.0f, 0.07f, z - (0.8f * direction)), shade, Vector3.UnitY);
            b.AddQuad(new Vector3(2.0f, 0.07f, z - (0.25f * direction)), tip, notch, new Vector3(2.0f, 0.07f, z - (0.8f * direction)), shade, Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>A gate over the road: two pillars, a lintel with a chequered band and glowing rings.</summary>
    public static Mesh FinishGate()
    {
        var b = new MeshBuilder();
        foreach (float x in (float[])[-4.2f, 4.2f])
        {
            b.AddBox(new Vector3(x, 3.4f, 0), new Vector3(0.55f, 6.8f, 0.55f), Color.white * 0.9f);
            for (float y = 0.8f; y < 6.5f; y += 1.4f) b.AddBox(new Vector3(x, y, 0), new Vector3(0.9f, 0.16f, 0.9f), Color.white);
        }
        b.AddBox(new Vector3(0, 7.0f, 0), new Vector3(9.4f, 0.5f, 0.6f), Color.white);
        for (int k = 0; k < 16; k++)
        {
            float x = -3.75f + (k * 0.5f);
            var shade = k % 2 == 0 ? Color.white : Color.white * 0.15f;
            b.AddBox(new Vector3(x, 6.45f, 0), new Vector3(0.5f, 0.5f, 0.3f), shade);
            b.AddBox(new Vector3(x, 5.95f, 0), new Vector3(0.5f, 0.5f, 0.3f), k % 2 == 0 ? Color.white * 0.15f : Color.white);
        }
        return b.Build("FinishGate");
    }
}
