using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// Triangles made in code. Front faces wind clockwise seen from outside (this world is left-handed: y up, +z ahead,
/// +x right). Meshes are read by the host; change one through <see cref="Set"/> so the host uploads it again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; }

    public Vector3[] positions { get; private set; } = [];

    public Vector3[] normals { get; private set; } = [];

    public Color[] colors { get; private set; } = [];

    public Vector2[] uvs { get; private set; } = [];

    public int[] indices { get; private set; } = [];

    /// <summary>Bumped on every change; the host re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    public int vertexCount => positions.Length;

    public int triangleCount => indices.Length / 3;

    public Vector3 boundsMin { get; private set; }

    public Vector3 boundsMax { get; private set; }

    public void Set(Vector3[] newPositions, Vector3[] newNormals, Color[] newColors, Vector2[] newUvs, int[] newIndices)
    {
        ArgumentNullException.ThrowIfNull(newPositions);
        ArgumentNullException.ThrowIfNull(newIndices);
        int n = newPositions.Length;
        if (newNormals.Length != n || newColors.Length != n || newUvs.Length != n)
        {
            throw new ArgumentException("Every vertex needs a position, a normal, a colour and a uv.");
        }

        if (n > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; split {name} ({n}).");
        }

        if (newIndices.Length % 3 != 0 || Array.Exists(newIndices, i => i < 0 || i >= n))
        {
            throw new ArgumentException("Indices must form whole triangles of existing vertices.");
        }

        positions = newPositions;
        normals = newNormals;
        colors = newColors;
        uvs = newUvs;
        indices = newIndices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in newPositions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        boundsMin = n > 0 ? min : Vector3.Zero;
        boundsMax = n > 0 ? max : Vector3.Zero;
        version++;
    }
}
