using System.Text.Json;
using Tempotrail.Progress;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The queue's writes in "cloud/queue.json" of the player's data folder, written whole after every change, so a
/// crash or a kill leaves the queue as it was before or after the change. A file that cannot be read is set aside
/// (renamed, not deleted) and the queue starts empty; writes that fail their checks are left out.
/// </summary>
public sealed class CloudWriteFile(string dataPath)
{
    public const string FileName = "queue.json";
    public const int MaxBytes = 8 * 1024 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly JsonSerializerOptions Json = new() { MaxDepth = 64 };

    public string path { get; } = Path.Combine(dataPath, CloudSessionFile.FolderName, FileName);

    public List<CloudWrite> Load(Action<string> warn)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return [];
            }
            if (info.Length > MaxBytes)
            {
                throw new InvalidDataException("more than " + MaxBytes + " bytes");
            }
            var writes = JsonSerializer.Deserialize<List<CloudWrite>>(File.ReadAllBytes(path), Json) ?? [];
            return [.. writes.Where(w => w is { isValid: true })];
        }
        catch (Exception error) when (error is JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            var aside = path + ".damaged-" + Guid.NewGuid().ToString("N")[..8];
            File.Move(path, aside);
            warn("The queue of writes for the cloud could not be read (" + error.Message + "); it was set aside as " + Path.GetFileName(aside) + ".");
            return [];
        }
    }

    public void Save(IReadOnlyList<CloudWrite> writes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(writes, Json), OwnerOnly);
    }
}
