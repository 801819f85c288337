using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// The decoration's models in grey levels: the colour stage's material gives them their hue, so bodies stay dark
/// and their neon lines bright in every stage.
/// </summary>
public static class DecorMeshes
{
    /// <summary>
    /// Near black; trunks and rocks multiply it by 2 to 7 to stand out a little more.
    /// </summary>
    private static readonly Color Body = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Neon = Color.white;

    public const int HouseVariants = 4;

    /// <summary>A tower rising from its foot at y 0 to about 38; lit ones have rows of windows.</summary>
    public static Mesh House(int variant, bool lit)
    {
        // Lit and unlit towers of one variant have different seeds (variant 1: 115 and 110), so
        // they differ in size as well as in windows.
        var random = new Random(97 + (variant * 13) + (lit ? 5 : 0));
        float width = 7f + (random.NextSingle() * 4f);
        float depth = 7f + (random.NextSingle() * 4f);
        float height = 24f + (random.NextSingle() * 10f);
        var b = new MeshBuilder();
        var center = new Vector3(0, height / 2, 0);
        b.AddBox(center, new Vector3(width, height, depth), Body);
        Outline(b, center, new Vector3(width, height, depth), 0.2f, Neon * 0.85f);
        // Odd variants carry a smaller block, 4 to 7 tall, on the roof. Height then includes it,
        // which moves the spire up and must be allowed for in the window limit below.
        if (variant % 2 == 1)
        {
            float topW = width * 0.6f, topH = 4f + (random.NextSingle() * 3f);
            var top = new Vector3(0, height + (topH / 2), 0);
            b.AddBox(top, new Vector3(topW, topH, depth * 0.6f), Body);
            Outline(b, top, new Vector3(topW, topH, depth * 0.6f), 0.18f, Neon * 0.85f);
            height += topH;
        }
        // With the spire, even variants end between 27.8 and 37.8, odd ones between 31.8 and 44.8.
        b.AddFrustum(new Vector3(0, height, 0), 0.35f, 0f, 3.8f, 3, Neon * 0.9f);
        // Windows belong to the main block only. On odd variants, 8 off the total leaves 1 to 4
        // below its roof: a block of 30 with a top of 5 stops at 27. On even ones, 1.5 leaves room
        // for a band 1.1 tall.
        float topOfWindows = variant % 2 == 1 ? height - 8f : height - 1.5f;
        // An even variant 30 tall has the limit 28.5 and so six rows, from 14 to 27.
        for (float y = 14f; y < topOfWindows; y += 2.6f)
        {
            // Unlit towers keep about one row in three. Lit ones never reach the draw, so their
            // random sequence does not spend a number here.
            if (!lit && random.Next(3) != 0) continue;
            Color band = lit ? Neon * 0.62f : Neon * 0.35f;
            // Each end is drawn in by 0.8 to 2.3. Even at the smallest depth of 7 the band still
            // runs from -1.2 to 1.2, so it cannot turn inside out.
            float from = (-depth / 2) + 0.8f + (random.NextSingle() * 1.5f);
            float to = (depth / 2) - 0.8f - (random.NextSingle() * 1.5f);
            float tall = lit ? 1.1f : 0.14f;
            foreach (float side in (float[])[-1f, 1f])
            {
                // The band stands 0.03 off the wall, beyond the 0.02 of the outline strips, so the
                // surfaces do not share a plane and flicker.
                float x = side * ((width / 2) + 0.03f);
                b.AddQuad(new Vector3(x, y, from), new Vector3(x, y + tall, from), new Vector3(x, y + tall, to), new Vector3(x, y, to), band, new Vector3(side, 0, 0));
            }
            // Of the two z faces only the one toward -z gets a band, always 0.8 of the width.
            b.AddQuad(new Vector3(-width * 0.4f, y, (-depth / 2) - 0.03f), new Vector3(-width * 0.4f, y + tall, (-depth / 2) - 0.03f),
                new Vector3(width * 0.4f, y + tall, (-depth / 2) - 0.03f), new Vector3(width * 0.4f, y, (-depth / 2) - 0.03f), band, -Vector3.UnitZ);
        }
        return b.Build(lit ? "HouseLit" : "House");
    }

    /// <summary>The upright edges and the top rim of a box as flat strips on its outside: what shows of a tower from above.</summary>
    private static void Outline(MeshBuilder b, Vector3 center, Vector3 size, float thickness, Color color)
    {
        var h = size / 2;
        float bottom = center.Y - h.Y, top = center.Y + h.Y, t = thickness, o = 0.02f;
        foreach (var sx in (float[])[-1f, 1f])
        {
            // Each upright edge gets two strips, one on either adjoining face, running from the
            // corner inward by the thickness.
            foreach (var sz in (float[])[-1f, 1f])
            {
                float x = center.X + (sx * (h.X + o)), z = center.Z + (sz * (h.Z + o));
                b.AddQuad(new Vector3(x, bottom, z), new Vector3(x, top, z), new Vector3(x, top, z - (sz * t)), new Vector3(x, bottom, z - (sz * t)), color, new Vector3(sx, 0, 0));
                b.AddQuad(new Vector3(x, bottom, z), new Vector3(x, top, z), new Vector3(x - (sx * t), top, z), new Vector3(x - (sx * t), bottom, z), color, new Vector3(0, 0, sz));
            }
        }
        // The rim is four strips just above the top face. They overlap at the corners, where the
        // shared height and colour keep the overlap from showing.
        float y = top + o, xi = h.X - t, zi = h.Z - t;
        b.AddQuad(new Vector3(-h.X, y, -h.Z) + Flat(center), new Vector3(-h.X, y, h.Z) + Flat(center), new Vector3(-xi, y, h.Z) + Flat(center), new Vector3(-xi, y, -h.Z) + Flat(center), color, Vector3.UnitY);
        b.AddQuad(new Vector3(xi, y, -h.Z) + Flat(center), new Vector3(xi, y, h.Z) + Flat(center), new Vector3(h.X, y, h.Z) + Flat(center), new Vector3(h.X, y, -h.Z) + Flat(center), color, Vector3.UnitY);
        b.AddQuad(new Vector3(-h.X, y, -h.Z) + Flat(center), new Vector3(-h.X, y, -zi) + Flat(center), new Vector3(h.X, y, -zi) + Flat(center), new Vector3(h.X, y, -h.Z) + Flat(center), color, Vector3.UnitY);
        b.AddQuad(new Vector3(-h.X, y, zi) + Flat(center), new Vector3(-h.X, y, h.Z) + Flat(center), new Vector3(h.X, y, h.Z) + Flat(center), new Vector3(h.X, y, zi) + Flat(center), color, Vector3.UnitY);
    }

    /// <summary>
    /// Leaves out the height, because the rim's y already includes the centre's and would otherwise
    /// count it twice.
    /// </summary>
    private static Vector3 Flat(Vector3 center) => new(center.X, 0, center.Z);

    /// <summary>A tree's trunk and the neon ring at its foot.</summary>
    public static Mesh TreeTrunk(int variant)
    {
        // The crown of the same variant starts at 4 + variant, one unit below this top, so the two
        // must be built with the same variant to join.
        float height = 5f + variant;
        return new MeshBuilder()
            .AddFrustum(Vector3.Zero, 0.55f, 0.3f, height, 6, Body * 2f)
            .AddBoxEdges(new Vector3(0, 0.1f, 0), new Vector3(3.2f, 0.01f, 3.2f), 0.18f, Neon * 0.9f)
            .Build("TreeTrunk");
    }

    /// <summary>A tree's crown: stacked cones, brightest at their rims.</summary>
    public static Mesh TreeCrown(int variant)
    {
        var b = new MeshBuilder();
        float y = 4f + variant;
        float radius = 4.2f + (variant * 0.4f);
        int tiers = 3 + (variant % 2);
        for (int k = 0; k < tiers; k++)
        {
            float h = 5.2f - (k * 0.6f);
            b.AddFrustum(new Vector3(0, y, 0), radius, 0f, h, 7, Neon * (0.22f + (0.1f * k)), k * 0.4f);
            b.AddFrustum(new Vector3(0, y - 0.15f, 0), radius + 0.2f, radius + 0.05f, 0.22f, 7, Neon * 0.9f, k * 0.4f);
            // The next cone starts 55% of the way up this one, so the tiers overlap. Variant 0 has
            // feet at 4, 6.86 and 9.39.
            y += h * 0.55f;
            radius *= 0.74f;
        }
        // For variant 0, y is about 11.59 here, which puts the ball's centre near 12.99, around
        // the last cone's tip at 13.39.
        b.AddSphere(new Vector3(0, y + 1.4f, 0), 0.5f, 3, 6, Neon);
        return b.Build("TreeCrown");
    }

    /// <summary>The cliff a waterfall pours from, standing on the side of <paramref name="side"/> (-1 left, 1 right).</summary>
    public static Mesh Cliff(float side)
    {
        var b = new MeshBuilder();
        // A seed per side keeps the two cliffs from being mirror images.
        var random = new Random(side < 0 ? 3 : 4);
        for (int k = 0; k < 5; k++)
        {
            // Columns stand 15 to 21 out from the middle and start 3 below zero, so their tops lie
            // between 4 and 10.
            var foot = new Vector3(side * (15f + (random.NextSingle() * 6f)), -3f, (random.NextSingle() - 0.5f) * 12f);
            float r = 2.5f + (random.NextSingle() * 2f);
            float h = 7f + (random.NextSingle() * 6f);
            b.AddFrustum(foot, r, r * 0.55f, h, 6, Body * 5f, random.NextSingle(), Neon * 0.7f);
            b.AddFrustum(foot + new Vector3(0, h - 0.1f, 0), (r * 0.55f) + 0.2f, (r * 0.55f) + 0.1f, 0.14f, 6, Neon, 0f);
        }
        return b.Build("Cliff");
    }

    /// <summary>Where a waterfall's water falls, across from the road (x, on its side) and how far it runs along it (z).</summary>
    public const float WaterX = 13.5f;
    public const float WaterHalfLength = 6f;

    /// <summary>
    /// The falling water on the side of <paramref name="side"/> (-1 left, 1 right): a lip arching over from the cliff's
    /// top towards the road, then ribbons of water dropping straight into the dark below the road, each its own
    /// width and brightness, facing the road. The material's texture scrolls down them.
    /// </summary>
    public static Mesh Water(float side)
    {
        var b = new MeshBuilder();
        var random = new Random(side < 0 ? 11 : 12);
        var toRoad = new Vector3(-side, 0f, 0f);
        float z = -WaterHalfLength;
        while (z < WaterHalfLength - 0.5f)
        {
            float width = MathF.Min(0.8f + (random.NextSingle() * 1.6f), WaterHalfLength - z);
            float shade = 0.65f + (random.NextSingle() * 0.45f);
            float u = random.NextSingle() * 0.6f;
            float x = side * (WaterX + (random.NextSingle() * 0.6f));
            Ribbon(b, x, side, z, z + width, Color.white * shade, toRoad, new Vector2(u, 0f), new Vector2(u + (width / 5f), 1f));
            z += width + (random.NextSingle() * 0.35f);
        }
        return b.Build("Water");
    }

    /// <summary>One ribbon: three pieces of the arch from the cliff edge, then the long drop, the texture running on down it.</summary>
    private static void Ribbon(MeshBuilder b, float x, float side, float z0, float z1, Color color, Vector3 toRoad, Vector2 uvMin, Vector2 uvMax)
    {
        (float x, float y)[] arch = [(x + (side * 2.6f), 8.6f), (x + (side * 1.4f), 8.9f), (x + (side * 0.4f), 8.3f), (x, 7f)];
        // The texture coordinate falls along the flow, from the cliff's edge to the top of the drop, where it is 0.
        var v = new float[arch.Length];
        for (int k = arch.Length - 2; k >= 0; k--)
        {
            float dx = arch[k + 1].x - arch[k].x, dy = arch[k + 1].y - arch[k].y;
            v[k] = v[k + 1] + (MathF.Sqrt((dx * dx) + (dy * dy)) / 10f);
        }
        var up = Vector3.UnitY + (toRoad * 0.5f);
        for (int k = 0; k + 1 < arch.Length; k++)
        {
            var (xa, ya) = arch[k];
            var (xb, yb) = arch[k + 1];
            b.AddQuad(new Vector3(xb, yb, z0), new Vector3(xa, ya, z0), new Vector3(xa, ya, z1), new Vector3(xb, yb, z1), color * 1.1f, up,
                new Vector2(uvMin.X, v[k + 1]), new Vector2(uvMax.X, v[k]));
        }
        const float bottom = -22f;
        b.AddQuad(new Vector3(x, bottom, z0), new Vector3(x, 7f, z0), new Vector3(x, 7f, z1), new Vector3(x, bottom, z1), color, toRoad,
            new Vector2(uvMin.X, -2.9f), new Vector2(uvMax.X, 0f));
    }
}
