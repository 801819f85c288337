/*
 * Keeps one GPU copy per game mesh, so that drawing the same mesh again costs a lookup instead of
 * an upload. Get compares the stored version with the mesh's own and, when they differ, frees the
 * old buffers and uploads afresh. Release frees a single mesh early, and Dispose frees whatever is
 * left. The weak table and the list hold the same entries, so each removal has to touch both.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using GameMesh = Tempotrail.Platform.Rendering.Mesh;

namespace Tempotrail.Desktop.Rendering;

/// <summary>Game meshes uploaded to the GPU, converted to Raylib's space; re-uploaded when a mesh changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly ConditionalWeakTable<GameMesh, Entry> entries = [];
    /// <summary>
    /// Holds the entries strongly: the table drops an entry once its mesh is collected, and Dispose
    /// could not find those buffers without this list.
    /// </summary>
    private readonly List<Entry> all = [];

    public Raylib_cs.Mesh? Get(GameMesh mesh)
    {
        // An empty mesh gets no GPU copy; callers skip the draw on null.
        if (mesh.vertexCount == 0 || mesh.indices.Length == 0)
        {
            return null;
        }

        if (entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.version)
            {
                return entry.Gpu;
            }

            Raylib.UnloadMesh(entry.Gpu);
            all.Remove(entry);
            entries.Remove(mesh);
        }

        var created = new Entry(Upload(mesh), mesh.version);
        entries.Add(mesh, created);
        all.Add(created);
        return created.Gpu;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again.</summary>
    public void Release(GameMesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry))
        {
            Raylib.UnloadMesh(entry.Gpu);
            all.Remove(entry);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in all)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        all.Clear();
        entries.Clear();
    }

    private static Raylib_cs.Mesh Upload(GameMesh source)
    {
        int n = source.vertexCount;
        var gpu = new Raylib_cs.Mesh(n, source.triangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var vertices = gpu.VerticesAs<System.Numerics.Vector3>();
        var normals = gpu.NormalsAs<System.Numerics.Vector3>();
        var uvs = gpu.TexCoordsAs<System.Numerics.Vector2>();
        var colors = gpu.ColorsAs<Color>();
        var indices = gpu.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            vertices[i] = SpaceConversion.ToRaylib(source.positions[i]);
            normals[i] = SpaceConversion.ToRaylib(source.normals[i]);
            uvs[i] = source.uvs[i];
            colors[i] = RaylibColors.ToRaylib(source.colors[i]);
        }

        // Rewind takes a whole triangle, so the index count must be a multiple of three.
        for (int t = 0; t < source.indices.Length; t += 3)
        {
            var (a, b, c) = SpaceConversion.Rewind(source.indices[t], source.indices[t + 1], source.indices[t + 2]);
            indices[t] = (ushort)a;
            indices[t + 1] = (ushort)b;
            indices[t + 2] = (ushort)c;
        }

        // The upload writes the buffer ids into the struct, so it must come before the struct is
        // copied into an Entry. False asks for static buffers, which is why a changed mesh is
        // uploaded anew.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private sealed record Entry(Raylib_cs.Mesh Gpu, int Version);
}
