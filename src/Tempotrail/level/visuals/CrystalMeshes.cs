using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>The crystal clusters of the crystal theme: leaning hexagonal spikes around a tall one.</summary>
public static class CrystalMeshes
{
    private const float TallestLength = 7.5f;

    private static readonly Vector3 TallestAxis = Vector3.Normalize(Vector3.UnitY + (-Vector3.UnitX * 0.75f));

    /// <summary>The tip of the cluster's tallest spike.</summary>
    public static Vector3 TallestTip => TallestAxis * TallestLength;

    /// <summary>
    /// A cluster standing on the origin, leaning toward -x (the road, for a cluster on the road's right): a tall
    /// spike about seven units long with smaller ones around it; vertex colours brighten toward the tips.
    /// </summary>
    public static Mesh Cluster()
    {
        var b = new MeshBuilder();
        var random = new Random(17);
        var inward = -Vector3.UnitX;
        b.AddSpike(Vector3.Zero, TallestAxis, 0.8f, TallestLength);
        for (int k = 0; k < 7; k++)
        {
            float turn = (k / 7f * MathF.Tau) + (random.NextSingle() * 0.5f);
            var outward = new Vector3(MathF.Sin(turn), 0f, MathF.Cos(turn));
            float lean = 0.3f + (random.NextSingle() * 0.5f);
            var axis = Vector3.Normalize((outward * lean) + (inward * 0.5f) + Vector3.UnitY);
            float length = 2.2f + (random.NextSingle() * 2.4f);
            b.AddSpike(outward * (0.7f + (random.NextSingle() * 0.6f)), axis, 0.3f + (random.NextSingle() * 0.25f), length);
        }
        return b.Build("Crystal cluster");
    }

    /// <summary>A six-sided spike from <paramref name="foot"/> along <paramref name="axis"/> with a pointed end.</summary>
    public static MeshBuilder AddSpike(this MeshBuilder builder, Vector3 foot, Vector3 axis, float radius, float length)
    {
        ArgumentNullException.ThrowIfNull(builder);
        const int sides = 6;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var other = Vector3.Cross(axis, side);
        var shoulder = foot + (axis * length * 0.72f);
        var tip = foot + (axis * length);
        var body = Color.white * 0.55f;
        var upper = Color.white * 0.85f;
        var point = Color.white * 1.4f;
        for (int i = 0; i < sides; i++)
        {
            var a = Around(i);
            var c = Around(i + 1);
            var outward = (a + c) / 2;
            builder.AddQuad(foot + (a * radius), shoulder + (a * radius * 0.92f), shoulder + (c * radius * 0.92f), foot + (c * radius), body, outward);
            builder.AddTriangle(shoulder + (a * radius * 0.92f), tip, shoulder + (c * radius * 0.92f), i % 2 == 0 ? upper : point, outward + (axis * 0.6f));
        }
        return builder;

        Vector3 Around(int i)
        {
            float angle = i * MathF.Tau / sides;
            return (side * MathF.Cos(angle)) + (other * MathF.Sin(angle));
        }
    }
}
