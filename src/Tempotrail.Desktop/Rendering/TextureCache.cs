using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>Textures by path (absolute, or relative to the assets folder), loaded once; a missing file is logged once.</summary>
internal sealed class TextureCache(string assetsRoot, Action<string> log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads every shipped image up front, so that no screen stalls a frame on its first image (a texture's upload and
    /// mipmaps can take tens of milliseconds, enough to be seen at the finish line).
    /// </summary>
    public void PreloadShipped()
    {
        if (!Directory.Exists(assetsRoot))
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(assetsRoot, "*.png", SearchOption.AllDirectories))
        {
            Get(Path.GetRelativePath(assetsRoot, file).Replace(Path.DirectorySeparatorChar, '/'));
        }
    }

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
            // Mipmaps made on the CPU: a software GL driver takes tens of milliseconds to make them for even a tiny
            // texture, which start-up would pay for every image.
            var image = Raylib.LoadImage(full);
            if (Raylib.IsImageValid(image))
            {
                Raylib.ImageMipmaps(ref image);
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                if (Raylib.IsTextureValid(texture))
                {
                    Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                    loaded = texture;
                }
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
