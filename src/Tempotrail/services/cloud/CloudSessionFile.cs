using System.Text.Json;
using Tempotrail.Progress;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The session in the player's data folder ("cloud/session.json"). The desktop has no secret store the game can
/// count on, so the refresh token lives in a file only its owner may read or write (0600, in a folder of mode 0700),
/// written whole or not at all. A file that cannot be read or holds nonsense counts as no session.
/// </summary>
public sealed class CloudSessionFile(string dataPath)
{
    public const string FolderName = "cloud";
    public const string FileName = "session.json";
    private const int MaxBytes = 16 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly JsonSerializerOptions Json = new() { MaxDepth = 4 };

    public string path { get; } = Path.Combine(dataPath, FolderName, FileName);

    public CloudSession? Load()
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
            {
                return null;
            }
            var session = JsonSerializer.Deserialize<CloudSession>(File.ReadAllBytes(path), Json);
            return session is { isValid: true } ? session : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    public void Save(CloudSession session)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerFolder);
            File.SetUnixFileMode(folder, OwnerFolder);
        }
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(session, Json), OwnerOnly);
    }

    public void Delete()
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
