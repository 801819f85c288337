using System.Diagnostics.CodeAnalysis;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Files;

/// <summary>
/// Reads files that must be regular files of a bounded size. A folder, a device, a named pipe, or a file larger than
/// the limit is refused before anything is read; a file that grows past the limit while it is read is refused too.
/// Refusals are <see cref="FileRefusedException"/>s (an <see cref="IOException"/>) that say what the path is.
/// </summary>
public static class BoundedFile
{
    private const int ChunkSize = 64 * 1024;

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using SafeFileHandle handle = OpenRegular(path, maxBytes, out long length);
        return Read(handle, path, length, maxBytes);
    }

    /// <summary>The file as text: UTF-8 unless a byte order mark says otherwise.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> for a reader that takes only what it needs.</summary>
    [SuppressMessage("Reliability", "CA2000", Justification = "The handle passes to the stream returned; a failure disposes it.")]
    public static FileStream OpenRead(string path, long maxBytes)
    {
        SafeFileHandle handle = OpenRegular(path, maxBytes, out _);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 4096);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Checks, without reading it, that <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static void EnsureReadable(string path, long maxBytes)
    {
        using SafeFileHandle handle = OpenRegular(path, maxBytes, out _);
    }

    private static SafeFileHandle OpenRegular(string path, long maxBytes, out long length)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength);
        SafeFileHandle handle = Open(path);
        try
        {
            FileKind kind = OperatingSystem.IsLinux() ? LinuxFiles.KindOf(handle) : FileKind.Regular;
            if (kind != FileKind.Regular)
            {
                throw FileRefusedException.NotRegular(path, kind);
            }
            length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                throw FileRefusedException.TooLarge(path, length, maxBytes);
            }
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return LinuxFiles.Open(path);
        }
        if (Directory.Exists(path))
        {
            throw FileRefusedException.NotRegular(path, FileKind.Folder);
        }
        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (NotSupportedException e)
        {
            // Windows refuses to open a device as a file.
            throw new FileRefusedException(FileRefusedException.NotRegular(path, FileKind.Device).Message, e);
        }
    }

    /// <summary>Reads the length the file had when it was opened, then on while it grows, up to the limit.</summary>
    private static byte[] Read(SafeFileHandle handle, string path, long length, long maxBytes)
    {
        var buffer = new byte[length];
        int filled = Fill(handle, buffer, 0);
        if (filled < buffer.Length)
        {
            return buffer.AsSpan(0, filled).ToArray();
        }
        Span<byte> next = stackalloc byte[1];
        if (RandomAccess.Read(handle, next, filled) == 0)
        {
            return buffer;
        }
        return ReadGrowing(handle, path, buffer, next[0], maxBytes);
    }

    private static byte[] ReadGrowing(SafeFileHandle handle, string path, byte[] start, byte next, long maxBytes)
    {
        using var all = new MemoryStream();
        all.Write(start);
        all.WriteByte(next);
        var chunk = new byte[ChunkSize];
        while (all.Length <= maxBytes)
        {
            int wanted = (int)Math.Min(chunk.Length, maxBytes + 1 - all.Length);
            int read = RandomAccess.Read(handle, chunk.AsSpan(0, wanted), all.Length);
            if (read == 0)
            {
                return all.ToArray();
            }
            all.Write(chunk, 0, read);
        }
        throw FileRefusedException.Grew(path, maxBytes);
    }

    private static int Fill(SafeFileHandle handle, byte[] buffer, int filled)
    {
        while (filled < buffer.Length)
        {
            int read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        return filled;
    }
}
