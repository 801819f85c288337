/*
 * Appends simple solids to a MeshBuilder and returns the same builder, so calls can be chained
 * into one mesh. The round shapes are made slice by slice, with Ring giving the directions for
 * frustums and gems and Corners the rectangles for tapers. Apart from the box edges, which are
 * made of AddBox calls, each face is passed with a vector pointing out of the solid. Shading is
 * baked in by scaling the colour per face, so the shapes read as solid even under an unlit
 * material.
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
        // With zero sides the loop adds nothing and the builder comes back unchanged; at least
        // three are needed to enclose a volume.
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(i, sides, turn);
            var b = Ring(i + 1, sides, turn);
            // Tilts the side's direction by its slope: radii 2 and 1 over a height of 2 add 0.5
            // upwards, and a shape that widens towards the top gets a downward tilt. The floor of
            // 0.01 keeps a zero height from dividing by zero.
            var outward = ((a + b) / 2) + new Vector3(0, (bottomRadius - topRadius) / MathF.Max(height, 0.01f), 0);
            // At a point the two top corners of a quad would coincide, so a cone takes one
            // triangle per side, and the top cap below is left out by the same threshold.
            if (topRadius <= 0.001f)
                builder.AddTriangle(bottom + (a * bottomRadius), top, bottom + (b * bottomRadius), color, outward);
            else
                builder.AddQuad(bottom + (a * bottomRadius), top + (a * topRadius), top + (b * topRadius), bottom + (b * bottomRadius), color, outward);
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
        // The size is measured between the bars' centre lines, so the outline reaches half a
        // thickness beyond it on each side. Bars along x and z are lengthened by one thickness to
        // fill the corners: a size of 4 with a thickness of 0.2 gives 4.2.
        var h = size / 2;
        foreach (var y in (float[])[-h.Y, h.Y])
        {
            foreach (var z in (float[])[-h.Z, h.Z]) builder.AddBox(center + new Vector3(0, y, z), new Vector3(size.X + thickness, thickness, thickness), color);
            foreach (var x in (float[])[-h.X, h.X]) builder.AddBox(center + new Vector3(x, y, 0), new Vector3(thickness, thickness, size.Z + thickness), color);
        }
        // The uprights need no extra length, since their ends already lie inside the horizontal
        // bars.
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
            // Steps of 36 degrees starting straight up, with even indices on the outer radius and
            // odd ones on the inner, so one point of the star faces +y.
            float angle = MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector3(MathF.Sin(angle) * r, MathF.Cos(angle) * r, 0);
        }
        var front = center - new Vector3(0, 0, depth / 2);
        var back = center + new Vector3(0, 0, depth / 2);
        // The centre is raised beyond the rim, which makes the faces shallow pyramids. A depth of
        // 0.28 gives a rim 0.28 thick but 0.56 from tip to tip.
        var tipFront = center - new Vector3(0, 0, depth);
        var tipBack = center + new Vector3(0, 0, depth);
        for (int i = 0; i < 10; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % 10];
            // Even edges run from a point to a notch and odd ones back out, so the two halves of
            // each ray differ in shade and a ridge shows between them.
            var shade = i % 2 == 0 ? face : face * 0.75f;
            builder.AddTriangle(tipFront, front + p, front + q, shade, -Vector3.UnitZ + ((p + q) * 0.1f));
            // The vertex order is the same as for the front; only the direction in the last
            // argument tells the two faces apart.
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
        // The offsets 0.42 and 0.58 add up to the full height, so the centre lies above the
        // middle. A height of 1.15 centred at y 1.1 puts the tip near 0.43 and the table near
        // 1.58.
        var girdle = center + new Vector3(0, height * 0.1f, 0);
        var table = center + new Vector3(0, height * 0.42f, 0);
        var tip = center - new Vector3(0, height * 0.58f, 0);
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(i, sides, 0f);
            var b = Ring(i + 1, sides, 0f);
            // Alternate slices are dimmed to 0.7, and the facets below the girdle are cut again to
            // 0.55, giving 0.55 and 0.385 there.
            float light = i % 2 == 0 ? 1f : 0.7f;
            var mid = (a + b) / 2;
            builder.AddQuad(girdle + (a * radius), table + (a * radius * 0.55f), table + (b * radius * 0.55f), girdle + (b * radius), color * light, mid + (Vector3.UnitY * 0.6f));
            builder.AddTriangle(girdle + (a * radius), tip, girdle + (b * radius), color * (light * 0.55f), mid - (Vector3.UnitY * 0.8f));
            builder.AddTriangle(table, table + (b * radius * 0.55f), table + (a * radius * 0.55f), color * 1.1f, Vector3.UnitY);
        }
        return builder;
    }

    /// <summary>
    /// A block narrowing from its foot (<paramref name="foot"/>: width on x, length on z) to its top, its top moved
    /// <paramref name="topShift"/> along z: a bonnet, a cabin's glass, a wedge's nose. <paramref name="bottom"/> is
    /// the middle of its underside.
    /// </summary>
    public static MeshBuilder AddTaper(this MeshBuilder builder, Vector3 bottom, Vector2 foot, Vector2 top, float height, float topShift, Color color)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // Both calls return corners in the same order, so low[i] and high[i] bound the same edge
        // and the loop can join them by index.
        var low = Corners(bottom, foot, 0f);
        var high = Corners(bottom + new Vector3(0, height, 0), top, topShift);
        // Taking half the shift makes it cancel out of the directions below. With a foot 4 long
        // and a top 2 long, the end faces get 1.5 straight along z, whatever the shift.
        var middle = bottom + new Vector3(0, height / 2, topShift / 2);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var outward = ((low[i] + low[j] + high[i] + high[j]) / 4) - middle;
            builder.AddQuad(low[i], high[i], high[j], low[j], color, outward);
        }
        builder.AddQuad(high[0], high[1], high[2], high[3], color * 1.15f, Vector3.UnitY);
        builder.AddQuad(low[0], low[1], low[2], low[3], color * 0.5f, -Vector3.UnitY);
        return builder;
    }

    /// <summary>
    /// Goes round the rectangle from (-x, -z) through (x, -z), so neighbouring indices share an
    /// edge, as the side loop and the two caps need. The size's Y is the length along z, and the
    /// shift moves all four corners along z.
    /// </summary>
    private static Vector3[] Corners(Vector3 center, Vector2 size, float shift)
    {
        float x = size.X / 2, z = size.Y / 2;
        return
        [
            center + new Vector3(-x, 0, -z + shift), center + new Vector3(x, 0, -z + shift),
            center + new Vector3(x, 0, z + shift), center + new Vector3(-x, 0, z + shift),
        ];
    }

    /// <summary>A wheel: a round disc turning about the x axis, <paramref name="width"/> across, with flat faces.</summary>
    public static MeshBuilder AddWheel(this MeshBuilder builder, Vector3 hub, float radius, float width, int segments, Color color)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // The hub is the middle of the axle, so a width of 0.4 puts the flat faces 0.2 to either
        // side of it.
        var half = new Vector3(width / 2, 0, 0);
        for (int i = 0; i < segments; i++)
        {
            // The angle starts at +y and turns towards +z. The last segment ends at a full turn,
            // which closes the rim without wrapping the index.
            float a = MathF.Tau * i / segments, b = MathF.Tau * (i + 1) / segments;
            var p = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * radius;
            var q = new Vector3(0, MathF.Cos(b), MathF.Sin(b)) * radius;
            builder.AddQuad(hub - half + p, hub + half + p, hub + half + q, hub - half + q, color, p + q);
            builder.AddTriangle(hub + half, hub + half + p, hub + half + q, color * 0.6f, Vector3.UnitX);
            builder.AddTriangle(hub - half, hub - half + q, hub - half + p, color * 0.6f, -Vector3.UnitX);
        }
        return builder;
    }

    /// <summary>
    /// A unit direction in the x-z plane, starting at +z and turning towards +x: with 4 sides and
    /// no turn, index 1 is +x. Callers may pass an index equal to sides, which comes back to the
    /// start within rounding. Sides must not be zero here; the callers' loops never reach this call
    /// in that case.
    /// </summary>
    private static Vector3 Ring(int i, int sides, float turn)
    {
        float angle = (MathF.Tau * i / sides) + turn;
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }
}
