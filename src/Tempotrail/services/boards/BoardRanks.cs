using System.Text.Json;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Velmora.Files;

namespace Tempotrail.Services.Boards;

/// <summary>
/// The signed-in player's last known place on each board, as the service last gave it: shown by the song list's rank
/// badges and the result screen without asking the service, and refreshed whenever a board is read or a best is
/// taken. Kept in the data folder for the next launch, for one account at a time. Used on the main thread.
/// </summary>
public sealed class BoardRanks(string dataPath)
{
    public const string FileName = "ranks.json";

    private sealed record Saved(string auId, Dictionary<string, long> ranks);

    private readonly string path = Path.Combine(dataPath, PendingScores.FolderName, FileName);
    private Saved? saved;

    /// <summary>Raised with the board's id when a place changes.</summary>
    public event Action<string>? Changed;

    /// <summary>The player's place on the board; 0 when it is not known.</summary>
    public long Get(string auId, string boardId)
    {
        var current = Load();
        return current is not null && current.auId == auId && current.ranks.TryGetValue(boardId, out var rank) ? rank : 0;
    }

    public void Set(string auId, string boardId, long rank)
    {
        var current = Load();
        if (current is null || current.auId != auId)
        {
            current = saved = new Saved(auId, new Dictionary<string, long>(StringComparer.Ordinal));
        }
        if (current.ranks.TryGetValue(boardId, out var known) && known == rank)
        {
            return;
        }
        current.ranks[boardId] = Math.Max(0, rank);
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(current));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Only a cache: the place is still shown for this launch and read again from the service later.
        }
        Changed?.Invoke(boardId);
    }

    private Saved? Load()
    {
        if (saved is not null || !File.Exists(path))
        {
            return saved;
        }
        try
        {
            saved = JsonSerializer.Deserialize<Saved>(BoundedFile.ReadAllText(path, FileLimits.Document));
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException)
        {
            saved = null;
        }
        if (saved?.ranks is null || saved.auId is null)
        {
            saved = new Saved("", new Dictionary<string, long>(StringComparer.Ordinal));
        }
        return saved;
    }
}
