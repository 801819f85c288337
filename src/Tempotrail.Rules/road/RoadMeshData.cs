using System.Numerics;

namespace Tempotrail.Level.Road;

/// <summary>
/// Engine-neutral triangle mesh. Triangles wind so that (b - a) x (c - a) points along the
/// face's normal.
/// </summary>
public sealed class RoadMeshData
{
    public RoadMeshData(int vertexCount, int indexCount)
    {
        Positions = new Vector3[vertexCount];
        Normals = new Vector3[vertexCount];
        Uvs = new Vector2[vertexCount];
        Indices = new int[indexCount];
    }

    /// <summary><paramref name="old"/> when it has exactly these sizes, else a new mesh.</summary>
    public static RoadMeshData Reuse(RoadMeshData? old, int vertexCount, int indexCount) =>
        old is not null && old.Positions.Length == vertexCount && old.Indices.Length == indexCount
            ? old
            : new RoadMeshData(vertexCount, indexCount);

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
}

/// <summary>
/// One piece of the road surface: the slab and its two glowing edge strips, with vertices relative to the piece's
/// own place (<see cref="Origin"/>, <see cref="Rotation"/>: the road at the middle of the piece).
/// </summary>
public sealed class RoadPieceGeometry(int roadIndex, float startDistance, float endDistance, Vector3 origin, Quaternion rotation,
    RoadMeshData surface, RoadMeshData edges)
{
    public int RoadIndex { get; } = roadIndex;
    public Vector3 Origin { get; } = origin;
    public Quaternion Rotation { get; } = rotation;
    public float StartDistance { get; } = startDistance;
    public float EndDistance { get; } = endDistance;
    public RoadMeshData Surface { get; } = surface;

    public Vector3 ToWorld(Vector3 local) => Origin + Vector3.Transform(local, Rotation);
    public RoadMeshData Edges { get; } = edges;
}
