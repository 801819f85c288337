using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tempotrail.Progress;

/// <summary>
/// Writes a file so that a crash at any point leaves either the old content or the new, never a torn file:
/// the content goes to a temporary file beside it, reaches the disk, and then replaces the file by a rename.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The atomic writer: its temporary file replaces the target only when complete.")]
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, null);

    /// <summary>
    /// As <see cref="WriteAllBytes(string, byte[])"/> for content too large to hold in memory (a mixed song): fill
    /// writes it into the stream, and an exception from fill leaves the old file, or none, in place.
    /// </summary>
    public static void Write(string path, Action<Stream> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        Replace(path, null, fill);
    }

    /// <summary>
    /// As <see cref="WriteAllBytes(string, byte[])"/>, the file made with unixMode where the system has modes, so a
    /// secret is readable by its owner only from the moment it exists (a mode set after the write leaves a window).
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, UnixFileMode? unixMode) =>
        Replace(path, unixMode, stream => stream.Write(bytes));

    private static void Replace(string path, UnixFileMode? unixMode, Action<Stream> fill)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (unixMode is { } mode && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = mode;
            }
            using (var stream = new FileStream(temporary, options))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
