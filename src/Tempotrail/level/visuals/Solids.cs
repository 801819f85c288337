/*
 * Adds frustums, box outlines, stars and gems to a mesh builder as plain triangles, quads and
 * boxes. Each method checks the builder, appends its faces and returns the same builder, so calls
 * can be chained before the mesh is built. The round shapes walk around the axis one side at a
 * time, taking their corners from a shared unit-circle helper. Each triangle or quad is passed
 * with a direction that points out of the solid.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>Shapes the game's models are made of, on top of the mesh builder's boxes and prisms.</summary>
public static class Solids
{
    /// <summary>An upright frustum (a cone when <paramref name="topRadius"/> is 0) standing on <paramref name="bottom"/>.</summary>
    public static MeshBuilder AddFrustum(this MeshBuilder builder, Vector3 bottom, float bottomRadius, float topRadius, float height,
        int sides, Color color, float turn = 0f, Color? capColor = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var top = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(i, sides, turn);
            var b = Ring(i + 1, sides, turn);
            // The middle of the side, tilted up by the slope: radii 0.75 and 0.4 over a height of
            // 0.5 give a y of 0.7. A wider top tilts it down. The floor of 0.01 prevents division
            // by zero on a flat shape.
            var outward = ((a + b) / 2) + new Vector3(0, (bottomRadius - topRadius) / MathF.Max(height, 0.01f), 0);
            // With almost no top radius a quad would collapse to a sliver, so the side becomes one
            // triangle meeting at the top point.
            if (topRadius <= 0.001f)
                builder.AddTriangle(bottom + (a * bottomRadius), top, bottom + (b * bottomRadius), color, outward);
            else
                builder.AddQuad(bottom + (a * bottomRadius), top + (a * topRadius), top + (b * topRadius), bottom + (b * bottomRadius), color, outward);
            // The corners run b then a, the reverse of the top cap, because this face looks down.
            builder.AddTriangle(bottom, bottom + (b * bottomRadius), bottom + (a * bottomRadius), color, -Vector3.UnitY);
            if (topRadius > 0.001f)
                builder.AddTriangle(top, top + (a * topRadius), top + (b * topRadius), capColor ?? color, Vector3.UnitY);
        }
        return builder;
    }

    /// <summary>The twelve edges of a box as thin bars: a neon outline.</summary>
    public static MeshBuilder AddBoxEdges(this MeshBuilder builder, Vector3 center, Vector3 size, float thickness, Color color)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var h = size / 2;
        foreach (var y in (float[])[-h.Y, h.Y])
        {
            // Bars along x and z are longer by one thickness, half at each end, so they fill the
            // corners. The uprights below need no extra length, since they end inside these bars.
            foreach (var z in (float[])[-h.Z, h.Z]) builder.AddBox(center + new Vector3(0, y, z), new Vector3(size.X + thickness, thickness, thickness), color);
            foreach (var x in (float[])[-h.X, h.X]) builder.AddBox(center + new Vector3(x, y, 0), new Vector3(thickness, thickness, size.Z + thickness), color);
        }
        foreach (var x in (float[])[-h.X, h.X])
            foreach (var z in (float[])[-h.Z, h.Z])
                builder.AddBox(center + new Vector3(x, 0, z), new Vector3(thickness, size.Y, thickness), color);
        return builder;
    }

    /// <summary>A flat five-pointed star in the x-y plane, <paramref name="depth"/> thick, facing -z and +z.</summary>
    public static MeshBuilder AddStar(this MeshBuilder builder, Vector3 center, float outer, float inner, float depth, Color face, Color side)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var points = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting straight up: even indices are the five outer points,
            // odd ones the notches between them.
            float angle = MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector3(MathF.Sin(angle) * r, MathF.Cos(angle) * r, 0);
        }
        var front = center - new Vector3(0, 0, depth / 2);
        var back = center + new Vector3(0, 0, depth / 2);
        // The centre points lie twice as far out as the rim, so both faces rise to a peak: a depth
        // of 0.28 gives a rim 0.28 thick and a middle 0.56 thick.
        var tipFront = center - new Vector3(0, 0, depth);
        var tipBack = center + new Vector3(0, 0, depth);
        for (int i = 0; i < 10; i++)
        {
            var p = points[i];
            // The remainder joins the last corner back to the first and closes the outline.
            var q = points[(i + 1) % 10];
            // The two halves of each point get different shades, which makes the ridge between
            // them visible.
            var shade = i % 2 == 0 ? face : face * 0.75f;
            builder.AddTriangle(tipFront, front + p, front + q, shade, -Vector3.UnitZ + ((p + q) * 0.1f));
            builder.AddTriangle(tipBack, back + p, back + q, shade, Vector3.UnitZ + ((p + q) * 0.1f));
            builder.AddQuad(front + p, back + p, back + q, front + q, side, (p + q) / 2);
        }
        return builder;
    }

    /// <summary>A cut gem standing on its point: crown, girdle and pavilion, its facets shaded apart.</summary>
    public static MeshBuilder AddGem(this MeshBuilder builder, Vector3 center, float radius, float height, Color color)
    {
        ArgumentNullException.ThrowIfNull(builder);
        const int sides = 8;
        // The heights are fractions around the given centre, and 0.42 + 0.58 makes the full
        // height. With a centre at 1.1 and a height of 1.15, the tip is at about 0.43 and the
        // table at 1.58.
        var girdle = center + new Vector3(0, height * 0.1f, 0);
        var table = center + new Vector3(0, height * 0.42f, 0);
        var tip = center - new Vector3(0, height * 0.58f, 0);
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(i, sides, 0f);
            var b = Ring(i + 1, sides, 0f);
            // Light and dark facets alternate cleanly all the way round only because the number of
            // sides is even.
            float light = i % 2 == 0 ? 1f : 0.7f;
            var mid = (a + b) / 2;
            builder.AddQuad(girdle + (a * radius), table + (a * radius * 0.55f), table + (b * radius * 0.55f), girdle + (b * radius), color * light, mid + (Vector3.UnitY * 0.6f));
            builder.AddTriangle(girdle + (a * radius), tip, girdle + (b * radius), color * (light * 0.55f), mid - (Vector3.UnitY * 0.8f));
            builder.AddTriangle(table, table + (b * radius * 0.55f), table + (a * radius * 0.55f), color * 1.1f, Vector3.UnitY);
        }
        return builder;
    }

    /// <summary>
    /// Gives a point on the unit circle in the x-z plane, with turn in radians. Index 0 without a
    /// turn is +z, and index 2 of 8 is a quarter turn, +x. Passing i + 1 equal to sides comes back
    /// to the start, so callers need no wrap.
    /// </summary>
    private static Vector3 Ring(int i, int sides, float turn)
    {
        float angle = (MathF.Tau * i / sides) + turn;
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }
}
