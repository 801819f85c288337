using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// The rock theme's boulders: lumpy, irregular, flat-faceted stones with their light baked into the facets (the
/// decoration's material is unlit and gives only the stage's hue), broken glowing seams round their shoulders and a
/// faint glow where they meet the ground.
/// </summary>
public static class RockMeshes
{
    public const int Variants = 4;

    /// <summary>From above, a little from the side the camera looks from.</summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.45f, 1f, -0.55f));

    private static readonly Color Stone = new(0.42f, 0.42f, 0.46f);
    private static readonly Color Seam = Color.white * 0.85f;

    /// <summary>Shares of the height and the radius at each ring from the sunken foot to the shoulder.</summary>
    private static readonly (float height, float radius)[] Profile = [(-0.12f, 0.8f), (0.22f, 1f), (0.58f, 0.86f), (0.86f, 0.5f)];

    /// <summary>A boulder about 3 units across with one or two smaller stones at its foot.</summary>
    public static Mesh Cluster(int variant)
    {
        var random = new Random(41 + (variant * 7));
        var b = new MeshBuilder();
        int sides = 7 + (variant % 3);
        AddBoulder(b, Vector3.Zero, 1.5f, 2.2f + (random.NextSingle() * 1.6f), sides, random);
        int small = 1 + (variant % 2);
        for (int k = 0; k < small; k++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            var foot = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (1.7f + (random.NextSingle() * 0.5f));
            AddBoulder(b, foot, 0.55f + (random.NextSingle() * 0.3f), 0.7f + (random.NextSingle() * 0.6f), 6, random);
        }
        return b.Build("Rock");
    }

    private static void AddBoulder(MeshBuilder b, Vector3 foot, float radius, float height, int sides, Random random)
    {
        var rings = new Vector3[Profile.Length][];
        float twist = random.NextSingle() * MathF.Tau;
        for (int r = 0; r < Profile.Length; r++)
        {
            rings[r] = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float angle = twist + ((i + ((random.NextSingle() - 0.5f) * 0.5f)) * MathF.Tau / sides);
                float reach = radius * Profile[r].radius * (0.78f + (random.NextSingle() * 0.4f));
                float y = height * (Profile[r].height + ((random.NextSingle() - 0.5f) * 0.1f));
                rings[r][i] = foot + new Vector3(MathF.Sin(angle) * reach, y, MathF.Cos(angle) * reach);
            }
        }
        var apex = foot + new Vector3((random.NextSingle() - 0.5f) * radius * 0.5f, height, (random.NextSingle() - 0.5f) * radius * 0.5f);
        var axis = foot + new Vector3(0f, height * 0.4f, 0f);
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                Facet(b, rings[r][i], rings[r + 1][i], rings[r + 1][j], axis);
                Facet(b, rings[r][i], rings[r + 1][j], rings[r][j], axis);
            }
        }
        var top = rings[^1];
        for (int i = 0; i < sides; i++)
        {
            Facet(b, top[i], apex, top[(i + 1) % sides], axis);
        }
        Seams(b, rings[2], axis, random);
        GroundGlow(b, rings[1], foot);
    }

    /// <summary>One flat facet facing away from the boulder's axis, shaded by the baked light.</summary>
    private static void Facet(MeshBuilder b, Vector3 p, Vector3 q, Vector3 s, Vector3 axis)
    {
        var outward = ((p + q + s) / 3f) - axis;
        var normal = Vector3.Cross(q - p, s - p);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            normal = -normal;
        }
        float lit = 0.3f + (0.7f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), Light)));
        b.AddTriangle(p, q, s, Stone * lit, outward);
    }

    /// <summary>Broken glowing seams along the boulder's shoulder: about half of its edges there.</summary>
    private static void Seams(MeshBuilder b, Vector3[] ring, Vector3 axis, Random random)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            if (random.Next(2) == 0)
            {
                continue;
            }
            var p = ring[i];
            var q = ring[(i + 1) % ring.Length];
            var outP = Vector3.Normalize(new Vector3(p.X - axis.X, 0f, p.Z - axis.Z)) * 0.05f;
            var outQ = Vector3.Normalize(new Vector3(q.X - axis.X, 0f, q.Z - axis.Z)) * 0.05f;
            var lift = new Vector3(0f, 0.07f, 0f);
            b.AddQuad(p + outP - lift, p + outP + lift, q + outQ + lift, q + outQ - lift, Seam, outP + outQ);
        }
    }

    /// <summary>A faint glowing skirt round the foot, just above the ground.</summary>
    private static void GroundGlow(MeshBuilder b, Vector3[] ring, Vector3 foot)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            var p = Ground(ring[i], foot, 1.08f);
            var q = Ground(ring[(i + 1) % ring.Length], foot, 1.08f);
            var pOut = Ground(ring[i], foot, 1.35f);
            var qOut = Ground(ring[(i + 1) % ring.Length], foot, 1.35f);
            b.AddQuad(p, pOut, qOut, q, Seam * 0.45f, Vector3.UnitY);
        }
    }

    private static Vector3 Ground(Vector3 at, Vector3 foot, float spread) =>
        new(foot.X + ((at.X - foot.X) * spread), 0.03f, foot.Z + ((at.Z - foot.Z) * spread));
}
