using System.Globalization;
using System.Text.Json;
using Tempotrail.Progress;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// How far the collector has acknowledged: the file and byte after the last stored line, and that line's sequence
/// number. Written whole by <see cref="AtomicFile"/> after each answer, so a crash leaves the old cursor or the new,
/// and a batch is sent again only when its answer never arrived (the collector keeps such a repeat once).
/// </summary>
public readonly record struct UploadCursor(int file, long offset, long seq)
{
    public const string FileName = "upload.json";

    public static UploadCursor Start => new(0, 0, 0);

    public static UploadCursor Load(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return Start;
        }
        try
        {
            var bytes = Velmora.Files.BoundedFile.ReadAllBytes(path, 4096);
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var cursor = new UploadCursor(root.GetProperty(nameof(file)).GetInt32(), root.GetProperty(nameof(offset)).GetInt64(), root.GetProperty(nameof(seq)).GetInt64());
            return cursor.file >= 0 && cursor.offset >= 0 && cursor.seq >= 0 ? cursor : throw new FormatException("negative position");
        }
        catch (Exception error) when (error is IOException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            warn($"The analytics upload record {path} cannot be read ({error.Message}); sending what is on disk again.");
            return Start;
        }
    }

    public void Save(string folder) => AtomicFile.WriteAllText(Path.Combine(folder, FileName), string.Create(CultureInfo.InvariantCulture,
        $"{{\"file\":{file},\"offset\":{offset},\"seq\":{seq}}}"));
}
