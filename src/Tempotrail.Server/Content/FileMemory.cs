using System.Collections.Concurrent;

namespace Tempotrail.Server.Content;

/// <summary>
/// Song files kept in memory once read, so that the many range requests a download or a stream makes are answered
/// without opening and reading the file each time. A file is read again when its length or write time changes (what
/// its entity tag is made of); files over <see cref="MaxFileBytes"/>, or past <see cref="MaxTotalBytes"/> in all, are
/// left to be served from the disk.
/// </summary>
public sealed class FileMemory
{
    public const long MaxFileBytes = 32L * 1024 * 1024;
    public const long MaxTotalBytes = 256L * 1024 * 1024;

    private readonly ConcurrentDictionary<string, Kept> kept = new(StringComparer.Ordinal);
    private long total;

    private sealed record Kept(long length, DateTime lastWrite, byte[] bytes);

    /// <summary>The file's bytes as of its present length and write time, or null when it is served from the disk.</summary>
    public byte[]? Bytes(FileInfo file, DateTime lastWrite)
    {
        if (kept.TryGetValue(file.FullName, out var known) && known.length == file.Length && known.lastWrite == lastWrite)
            return known.bytes;
        if (file.Length > MaxFileBytes)
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // Changed while it was read: the disk answers this one, and the next request reads it again.
        if (bytes.LongLength != file.Length)
            return null;
        long grown = bytes.LongLength - (known?.bytes.LongLength ?? 0);
        if (Interlocked.Add(ref total, grown) > MaxTotalBytes)
        {
            Interlocked.Add(ref total, -grown);
            return bytes;
        }
        kept[file.FullName] = new Kept(file.Length, lastWrite, bytes);
        return bytes;
    }
}
