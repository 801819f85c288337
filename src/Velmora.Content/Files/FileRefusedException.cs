using System.Globalization;

namespace Velmora.Files;

/// <summary>A file that is not read at all: not a regular file, or larger than what its kind may be.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException()
    {
    }

    public FileRefusedException(string message)
        : base(message)
    {
    }

    public FileRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static FileRefusedException NotRegular(string path, FileKind kind) => new(
        $"{Describe(path)} is {kind switch
        {
            FileKind.Folder => "a folder",
            FileKind.NamedPipe => "a named pipe (FIFO)",
            FileKind.Device => "a device",
            FileKind.Socket => "a socket",
            _ => "not a regular file",
        }}, not a file that can be read.");

    public static FileRefusedException TooLarge(string path, long length, long maxBytes)
    {
        string size = Size(length) == Size(maxBytes) ? length.ToString(CultureInfo.InvariantCulture) + " bytes" : Size(length);
        return new($"{Describe(path)} is too large: {size}, more than the {Size(maxBytes)} a file of its kind may have.");
    }

    public static FileRefusedException Grew(string path, long maxBytes) =>
        new($"{Describe(path)} grew past {Size(maxBytes)} while it was read, more than a file of its kind may have.");

    /// <summary>A size as a reader says it: "37 bytes", "900 KiB", "4 MiB", "1.5 GiB".</summary>
    public static string Size(long bytes)
    {
        string[] units = ["KiB", "MiB", "GiB", "TiB"];
        if (bytes < 1024)
        {
            return bytes == 1 ? "1 byte" : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
        }
        double value = bytes;
        int unit = -1;
        while (value >= 1024 && unit < units.Length - 1)
        {
            value /= 1024;
            unit++;
        }
        return value.ToString("0.#", CultureInfo.InvariantCulture) + " " + units[unit];
    }

    /// <summary>The path in quotes, and where a link leads when it is one.</summary>
    private static string Describe(string path)
    {
        string? target = null;
        try
        {
            target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Naming the link's target is a courtesy; the refusal stands without it.
        }
        return target is null ? $"'{path}'" : $"'{path}' (a link to '{target}')";
    }
}
