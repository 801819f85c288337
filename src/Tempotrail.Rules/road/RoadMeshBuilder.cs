/*
 * Turns a road curve into meshes, one piece per stretch of road, each with a slab and two edge
 * strips. A piece depends only on the curve, its index and the builder's settings, so pieces can
 * be built in any order or singly into old arrays. For each piece, rings of vertices are sampled
 * along the curve in a frame placed at the piece's middle, then neighbouring rings are joined by
 * quads. The ring layouts fixed by the two constants must agree between the ring writers and the
 * index loop.
 */
using System.Numerics;

namespace Tempotrail.Level.Road;

/// <summary>
/// Extrudes the road's cross-section along a <see cref="RoadCurve"/> and cuts the result into consecutive pieces
/// of a fixed length, in road order.
/// </summary>
public sealed class RoadMeshBuilder(RoadCrossSection section, float pieceLength, float ringSpacing = 1.05f)
{
    // Per ring: top left, top right, left side top, left side bottom, right side top, right side bottom.
    private const int SurfaceRing = 6;
    // Per ring: left strip inner, left strip outer, right strip inner, right strip outer.
    private const int EdgeRing = 4;

    public RoadCrossSection Section { get; } = section;
    public float PieceLength { get; } = pieceLength;

    /// <summary>
    /// The small subtraction stops rounding from adding a sliver piece: length 100.001 with pieces
    /// of 50 gives 2.00002, which still counts as 2, and the last 0.001 is left out.
    /// </summary>
    public static int PieceCount(float roadLength, float pieceLength) =>
        roadLength <= 0f ? 0 : (int)MathF.Ceiling(roadLength / pieceLength - 1e-4f);

    public int PieceCount(RoadCurve curve) => PieceCount(curve.Length, PieceLength);

    public List<RoadPieceGeometry> Build(RoadCurve curve)
    {
        int pieces = PieceCount(curve);
        var result = new List<RoadPieceGeometry>(pieces);
        // Passing null gives every piece arrays of its own, so no two share a mesh.
        for (int k = 0; k < pieces; k++) result.Add(BuildPiece(curve, k, null));
        return result;
    }

    /// <summary>Piece <paramref name="index"/>, written into the arrays of <paramref name="reuse"/> where their sizes fit.</summary>
    public RoadPieceGeometry BuildPiece(RoadCurve curve, int index, RoadPieceGeometry? reuse)
    {
        float start = index * PieceLength;
        // The last piece ends with the curve and may be shorter than the others.
        float end = MathF.Min(curve.Length, start + PieceLength);
        // Rounding up keeps rings at most ringSpacing apart: 20 units at 1.05 give 20 steps of
        // 1.0.
        int steps = Math.Max(1, (int)MathF.Ceiling((end - start) / ringSpacing));
        int rings = steps + 1;
        // Reused arrays are overwritten in place, so the piece they came from changes too.
        var surface = RoadMeshData.Reuse(reuse?.Surface, rings * SurfaceRing, steps * 3 * 6);
        var edges = RoadMeshData.Reuse(reuse?.Edges, rings * EdgeRing, steps * 2 * 6);
        float mid = (start + end) / 2f;
        curve.SampleAtDistance(mid, out var origin, out var midForward);
        var rotation = Rotations.LookRotation(midForward, Vector3.UnitY);
        var toLocal = Quaternion.Inverse(rotation);
        var localUp = Vector3.Transform(Vector3.UnitY, toLocal);
        for (int r = 0; r < rings; r++)
        {
            // The first and last rings fall exactly on the piece's ends, where the neighbouring
            // pieces sample the same distances, so the seams meet.
            float d = start + (end - start) * r / steps;
            curve.SampleAtDistance(d, out var worldCentre, out var worldForward);
            var centre = Vector3.Transform(worldCentre - origin, toLocal);
            var forward = Vector3.Transform(worldForward, toLocal);
            var right = Vector3.Cross(localUp, forward);
            // A vertical heading has no sideways direction, so local +x stands in rather than
            // normalizing a near-zero vector.
            right = right.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(right);
            var up = Vector3.Cross(forward, right);
            WriteSurfaceRing(surface, r * SurfaceRing, centre, right, up, d);
            WriteEdgeRing(edges, r * EdgeRing, centre, right, up, d);
        }
        int si = 0, ei = 0;
        for (int s = 0; s < steps; s++)
        {
            int a = s * SurfaceRing, b = a + SurfaceRing;
            // Corners run right to left, then forward, which makes the triangle normal point up as
            // RoadMeshData's winding requires.
            Quad(surface.Indices, ref si, a + 1, a, b, b + 1);         // top
            Quad(surface.Indices, ref si, a + 2, a + 3, b + 3, b + 2); // left side
            Quad(surface.Indices, ref si, a + 5, a + 4, b + 4, b + 5); // right side
            int c = s * EdgeRing, e = c + EdgeRing;
            Quad(edges.Indices, ref ei, c, c + 1, e + 1, e);
            Quad(edges.Indices, ref ei, c + 3, c + 2, e + 2, e + 3);
        }
        return new RoadPieceGeometry(index, start, end, origin, rotation, surface, edges);
    }

    private void WriteSurfaceRing(RoadMeshData mesh, int v, Vector3 centre, Vector3 right, Vector3 up, float d)
    {
        float w = Section.HalfWidth;
        var left = centre - right * w;
        var rightEdge = centre + right * w;
        var down = up * Section.Thickness;
        // Uses distance along the whole road, so the texture runs on across pieces and repeats
        // once per road width.
        float vCoord = d / (2f * w);
        Set(mesh, v, left, up, new(0f, vCoord));
        Set(mesh, v + 1, rightEdge, up, new(1f, vCoord));
        // The side repeats the top's edge positions because its normals differ, keeping the corner
        // sharp.
        Set(mesh, v + 2, left, -right, new(0f, vCoord));
        Set(mesh, v + 3, left - down, -right, new(0.05f, vCoord));
        Set(mesh, v + 4, rightEdge, right, new(1f, vCoord));
        Set(mesh, v + 5, rightEdge - down, right, new(0.95f, vCoord));
    }

    private void WriteEdgeRing(RoadMeshData mesh, int v, Vector3 centre, Vector3 right, Vector3 up, float d)
    {
        float outer = Section.HalfWidth;
        float inner = outer - Section.EdgeWidth;
        // Raises the strips along the ring's own up, so with a positive lift they don't coincide
        // with the slab's top.
        var lift = up * Section.EdgeLift;
        float vCoord = d / (2f * outer);
        Set(mesh, v, centre - right * inner + lift, up, new(1f, vCoord));
        Set(mesh, v + 1, centre - right * outer + lift, up, new(0f, vCoord));
        Set(mesh, v + 2, centre + right * inner + lift, up, new(1f, vCoord));
        Set(mesh, v + 3, centre + right * outer + lift, up, new(0f, vCoord));
    }

    private static void Set(RoadMeshData mesh, int v, Vector3 position, Vector3 normal, Vector2 uv)
    {
        mesh.Positions[v] = position;
        mesh.Normals[v] = normal;
        mesh.Uvs[v] = uv;
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    private static void Quad(int[] indices, ref int i, int a, int b, int c, int d)
    {
        indices[i++] = a;
        indices[i++] = b;
        indices[i++] = c;
        indices[i++] = a;
        indices[i++] = c;
        indices[i++] = d;
    }
}
