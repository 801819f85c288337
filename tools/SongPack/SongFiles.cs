using System.Security.Cryptography;
using Velmora.Content;
using Velmora.Synth.BinaryContent;
using Velmora.Files;

namespace SongPack;

internal static class SongFiles
{
    /// <summary>Far more than any song's note file; the game itself reads note files of up to 4 MiB.</summary>
    private const long MaxSongFileBytes = 64 * 1024 * 1024;

    /// <summary>Reads a plain song file (starting with its header) or a shipped, enciphered one.</summary>
    public static Song Read(string path)
    {
        byte[] bytes = ReadBytes(path);
        bool plain = bytes.AsSpan().StartsWith("MThd"u8);
        byte[] song;
        try
        {
            song = plain ? bytes : CryptoHelper.DeCryptContentFile(bytes);
        }
        catch (CryptographicException)
        {
            throw CannotDecipher(path);
        }
        try
        {
            return new Song(new BinaryContentFile(song), song, plain);
        }
        catch (BinaryContentException e)
        {
            throw plain
                ? new SongFileException($"'{path}' is not a readable song file ({e.InnerException?.Message})")
                : CannotDecipher(path);
        }
    }

    public static SongFileException CannotDecipher(string path) =>
        new($"cannot decipher '{path}': it is no plain song file, and the content key is wrong or the file is damaged");

    public static byte[] ReadBytes(string path)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, MaxSongFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SongFileException($"cannot read '{path}': {e.Message.TrimEnd('.')}");
        }
    }

    /// <summary>Writes through a temporary file, so a failed write leaves any earlier file whole.</summary>
    public static void Write(string path, byte[] bytes)
    {
        string temporary = path + ".part";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temporary);
            throw new SongFileException($"cannot write '{path}': {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nothing was written there worth keeping.
        }
    }
}
