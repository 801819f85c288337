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

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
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
