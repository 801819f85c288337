using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>Textures by path (absolute, or relative to the assets folder), loaded once; a missing file is logged once.</summary>
internal sealed class TextureCache(string assetsRoot, Action<string> log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (textures.TryGetValue(path, out var known))
        {
            return known;
        }

        string full = Path.IsPathRooted(path) ? path : Path.Combine(assetsRoot, path);
        Texture2D? loaded = null;
        if (File.Exists(full))
        {
            var texture = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                loaded = texture;
            }
        }

        if (loaded is null)
        {
            log("Texture not found or unreadable: " + path);
        }

        textures[path] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is Texture2D t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        textures.Clear();
    }
}
