using Velmora.Files;

namespace Tempotrail.Desktop.UI;

/// <summary>One font file read once: its bytes, checked to be a font, and the code points it draws.</summary>
internal sealed class FontSource
{
    private const long MaxFontBytes = 16 * 1024 * 1024;

    private FontSource(string path, byte[] data, HashSet<int> coverage)
    {
        Path = path;
        Data = data;
        Coverage = coverage;
    }

    public string Path { get; }

    public byte[] Data { get; }

    public HashSet<int> Coverage { get; }

    /// <summary>The font at <paramref name="path"/>, or null when it is missing, too large or no font.</summary>
    public static FontSource? Read(string path)
    {
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return FontFileCheck.IsFont(data) ? new FontSource(path, data, FontCoverage.Read(data)) : null;
    }

    /// <summary>Starts reading the font on a worker thread.</summary>
    public static Task<FontSource?> Load(string path) => Task.Run(() => Read(path));
}
