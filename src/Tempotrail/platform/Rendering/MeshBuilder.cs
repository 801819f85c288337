/*
 * Collects vertices and triangle indices for boxes, prisms, cylinders, spheres and road-like
 * strips, then turns them into a Mesh. Flat solids go through AddQuad and AddTriangle, which give
 * the whole face one normal; round ones go through the AddSmooth helpers, which take a normal per
 * vertex. Both routes end in Add, and vertices are not shared between faces. Calls can be chained,
 * and each solid is appended to what is already there until Build copies the result.
 */
using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// Builds meshes from simple solids. Every triangle is wound clockwise seen from the side its normal points to
/// (the front face in this left-handed world); the helpers fix the order themselves, given which way is out.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i. They must stay
    /// equally long, or Mesh.Set rejects the result.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int vertexCount => positions.Count;

    /// <summary>A flat triangle whose front faces <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        // In clockwise order this cross product points towards the viewer. If it points away from
        // outward, swapping b and c reverses the winding, and the normal is negated to match.
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }

        // A triangle with almost no area has no usable cross product, so it takes the direction of
        // outward instead.
        normal = SafeNormalize(normal, outward);
        int first = Add(a, normal, color, Vector2.Zero);
        Add(b, normal, color, new Vector2(1, 0));
        Add(c, normal, color, new Vector2(1, 1));
        indices.AddRange([first, first + 1, first + 2]);
        return this;
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) whose front faces <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward,
        Vector2 uvMin = default, Vector2? uvMax = null)
    {
        var max = uvMax ?? Vector2.One;
        Vector2 ua = uvMin, ub = new(uvMin.X, max.Y), uc = max, ud = new(max.X, uvMin.Y);
        var normal = Vector3.Cross(b - a, c - a);
        // Swapping b and d reverses the winding but keeps the a-c diagonal. The uvs are swapped
        // along with them, so each corner keeps its own part of the texture.
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
            normal = -normal;
        }

        normal = SafeNormalize(normal, outward);
        int first = Add(a, normal, color, ua);
        Add(b, normal, color, ub);
        Add(c, normal, color, uc);
        Add(d, normal, color, ud);
        // Both triangles reuse the corners a and c, so a quad costs four vertices. The normal
        // comes from a, b and c alone, so d should lie in their plane.
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        // Each face sits half a size from the centre and spans the other two half sizes: for size
        // (2, 4, 6) the +x face lies at x = 1, with y from -2 to 2 and z from -3 to 3.
        var h = size / 2;
        AddFace(center, Vector3.UnitX, h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, color);
        AddFace(center, -Vector3.UnitX, h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, color);
        AddFace(center, Vector3.UnitY, h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, color);
        AddFace(center, -Vector3.UnitY, h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, color);
        AddFace(center, Vector3.UnitZ, h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, color);
        AddFace(center, -Vector3.UnitZ, h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, color);
        return this;
    }

    /// <summary>An upright prism with flat sides: <paramref name="sides"/> = 3 is a wedge-like triangular prism.</summary>
    public MeshBuilder AddPrism(Vector3 center, float radius, float height, int sides, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var ring = Ring(radius, sides);
        var bottom = center - new Vector3(0, height / 2, 0);
        var top = center + new Vector3(0, height / 2, 0);
        for (int i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            // The midpoint of the edge points away from the axis. With only two sides p and q
            // would be opposite and cancel out, leaving no outward direction.
            var outward = (p + q) / 2;
            AddQuad(bottom + p, top + p, top + q, bottom + q, color, outward);
            AddTriangle(top, top + p, top + q, color, Vector3.UnitY);
            AddTriangle(bottom, bottom + q, bottom + p, color, -Vector3.UnitY);
        }

        return this;
    }

    /// <summary>An upright cylinder with smooth sides and flat caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var ring = Ring(radius, segments);
        var down = new Vector3(0, height / 2, 0);
        for (int i = 0; i < segments; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % segments];
            // The normals point straight out from the axis at p and q, so neighbouring segments
            // agree along their common edge and the side shades as round. The caps below add their
            // own vertices with vertical normals, which keeps the rim sharp.
            AddSmoothQuad(
                (center - down + p, Vector3.Normalize(p)), (center + down + p, Vector3.Normalize(p)),
                (center + down + q, Vector3.Normalize(q)), (center - down + q, Vector3.Normalize(q)), color);
            AddTriangle(center + down, center + down + p, center + down + q, color, Vector3.UnitY);
            AddTriangle(center - down, center - down + q, center - down + p, color, -Vector3.UnitY);
        }

        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int rings, int segments, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        // Returns a point on the unit sphere, which therefore serves as its own normal. Ring 0 is
        // the +y pole and ring number rings the -y pole; seg 0 faces +z and turns towards +x.
        Vector3 Point(int ring, int seg)
        {
            float polar = MathF.PI * ring / rings;
            float turn = MathF.Tau * seg / segments;
            return new Vector3(MathF.Sin(polar) * MathF.Sin(turn), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(turn));
        }

        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = Point(r, s);
                var b = Point(r + 1, s);
                var c = Point(r + 1, s + 1);
                var d = Point(r, s + 1);
                // At the top pole a and d coincide, and in the last row b and c do, so those rows
                // get one triangle per segment instead of a quad with an empty half. With 8 rings
                // and 12 segments that makes 2 * 12 + 6 * 12 * 2 = 168 triangles.
                if (r == 0)
                {
                    AddSmoothTriangle((center + (a * radius), a), (center + (b * radius), b), (center + (c * radius), c), color);
                }
                else if (r == rings - 1)
                {
                    AddSmoothTriangle((center + (a * radius), a), (center + (b * radius), b), (center + (d * radius), d), color);
                }
                else
                {
                    AddSmoothQuad((center + (a * radius), a), (center + (b * radius), b), (center + (c * radius), c), (center + (d * radius), d), color);
                }
            }
        }

        return this;
    }

    /// <summary>
    /// A flat band of the given width and thickness along a path (a road): <paramref name="centers"/> are points on
    /// the top surface's centre line, <paramref name="rights"/> the unit direction across the band at each point.
    /// The top's u runs 0 .. 1 across, v counts path length.
    /// </summary>
    public MeshBuilder AddStrip(IReadOnlyList<Vector3> centers, IReadOnlyList<Vector3> rights, float width, float thickness, Color color)
    {
        ArgumentNullException.ThrowIfNull(centers);
        ArgumentNullException.ThrowIfNull(rights);
        if (centers.Count != rights.Count || centers.Count < 2)
        {
            throw new ArgumentException("A strip needs at least two points, each with its right direction.");
        }

        // Carries the path length from one segment to the next so the texture runs on without a
        // jump: segments 3 and 4 long give v = 0, 3, 7.
        float v = 0;
        for (int i = 0; i + 1 < centers.Count; i++)
        {
            var p = centers[i];
            var q = centers[i + 1];
            var forward = q - p;
            // Forward cross right gives up in this left-handed world (z cross x is y). Two equal
            // points leave no forward direction, so up falls back to +y.
            var upP = SafeNormalize(Vector3.Cross(forward, rights[i]), Vector3.UnitY);
            var upQ = SafeNormalize(Vector3.Cross(forward, rights[i + 1]), Vector3.UnitY);
            var lp = p - (rights[i] * (width / 2));
            var rp = p + (rights[i] * (width / 2));
            var lq = q - (rights[i + 1] * (width / 2));
            var rq = q + (rights[i + 1] * (width / 2));
            float nextV = v + forward.Length();
            AddQuad(lp, lq, rq, rp, color, upP + upQ, new Vector2(0, v), new Vector2(1, nextV));
            // The sides and underside are added per segment, but the two ends of the strip stay
            // open. Without thickness there is only the top, facing up.
            if (thickness > 0)
            {
                var dp = upP * thickness;
                var dq = upQ * thickness;
                AddQuad(lp - dp, lq - dq, lq, lp, color, -(rights[i] + rights[i + 1]));
                AddQuad(rp, rq, rq - dq, rp - dp, color, rights[i] + rights[i + 1]);
                AddQuad(lp - dp, rp - dp, rq - dq, lq - dq, color, -(upP + upQ));
            }

            v = nextV;
        }

        return this;
    }

    /// <summary>
    /// Copies the lists into new arrays, so the builder can go on growing and build again without
    /// altering this mesh. Mesh.Set throws when there are more than Mesh.MaxVertices vertices; an
    /// empty builder gives an empty mesh.
    /// </summary>
    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh(name);
        mesh.Set([.. positions], [.. normals], [.. colors], [.. uvs], [.. indices]);
        return mesh;
    }

    public static Mesh Box(Vector3 size, Color color, string name = "box") =>
        new MeshBuilder().AddBox(Vector3.Zero, size, color).Build(name);

    private void AddFace(Vector3 center, Vector3 normal, float offset, Vector3 t1, Vector3 t2, Color color)
    {
        // The corners go round the edge in order, as AddQuad needs; the texture's u follows t1 and
        // its v follows t2.
        var c = center + (normal * offset);
        AddQuad(c - t1 - t2, c - t1 + t2, c + t1 + t2, c + t1 - t2, color, normal);
    }

    private void AddSmoothTriangle((Vector3 p, Vector3 n) a, (Vector3 p, Vector3 n) b, (Vector3 p, Vector3 n) c, Color color)
    {
        // The summed vertex normals stand in for an outward direction. Position and normal are
        // swapped as a pair, while the uvs below belong to the slot and not to the corner.
        if (Vector3.Dot(Vector3.Cross(b.p - a.p, c.p - a.p), a.n + b.n + c.n) < 0)
        {
            (b, c) = (c, b);
        }

        int first = Add(a.p, a.n, color, Vector2.Zero);
        Add(b.p, b.n, color, new Vector2(0, 1));
        Add(c.p, c.n, color, Vector2.One);
        indices.AddRange([first, first + 1, first + 2]);
    }

    private void AddSmoothQuad((Vector3 p, Vector3 n) a, (Vector3 p, Vector3 n) b, (Vector3 p, Vector3 n) c, (Vector3 p, Vector3 n) d, Color color)
    {
        // Each half is wound on its own and adds three vertices, so a smooth quad costs six where
        // AddQuad needs four.
        AddSmoothTriangle(a, b, c, color);
        AddSmoothTriangle(a, c, d, color);
    }

    /// <summary>
    /// Appends to all four vertex lists together and returns the new vertex's index. Callers add
    /// the rest of a face directly afterwards, which is why first + 1 and first + 2 are valid.
    /// </summary>
    private int Add(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    private static Vector3[] Ring(float radius, int count)
    {
        var ring = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Starts at +z and turns towards +x, without repeating the first point: a count of 4
            // gives +z, +x, -z, -x. Callers close the loop with a modulo.
            float turn = MathF.Tau * i / count;
            ring[i] = new Vector3(MathF.Sin(turn) * radius, 0, MathF.Cos(turn) * radius);
        }

        return ring;
    }

    /// <summary>
    /// The limit is on squared length, so vectors up to about 1e-6 long count as zero; dividing by
    /// such a length would give NaN or a meaningless direction.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : (fallback.LengthSquared() > 1e-12f ? Vector3.Normalize(fallback) : Vector3.UnitY);
}
