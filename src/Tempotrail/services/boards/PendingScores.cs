using System.Text.Json;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Velmora.Files;

namespace Tempotrail.Services.Boards;

/// <summary>A best not yet taken by the service: whose, on which board, and the score.</summary>
public sealed record PendingScore(string auId, string board, int score);

/// <summary>
/// The bests the service has not taken yet, kept in the data folder and rewritten atomically at every change, so a
/// score reported offline, or before a crash, is sent at a later launch. Only the best matters on a board, so one
/// entry per account and board is kept and a higher score replaces a lower one: the file is bounded by the boards,
/// and no score is ever dropped for room. Safe to use from any thread.
/// </summary>
public sealed class PendingScores
{
    public const string FolderName = "boards";
    public const string FileName = "pending-scores.json";

    private readonly Lock gate = new();
    private readonly List<PendingScore> entries;

    public PendingScores(string dataPath, Action<string>? warn = null)
    {
        path = Path.Combine(dataPath, FolderName, FileName);
        entries = Load(path, warn);
    }

    public string path { get; }

    /// <summary>Keeps a best for later; a lower or equal score than one already waiting changes nothing.</summary>
    public void Add(PendingScore score) => AddAll([score]);

    /// <summary>Keeps several bests, written in one save.</summary>
    public void AddAll(IEnumerable<PendingScore> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        lock (gate)
        {
            var changed = false;
            foreach (var score in scores)
            {
                changed |= Keep(score);
            }
            if (changed)
            {
                Save();
            }
        }
    }

    private bool Keep(PendingScore score)
    {
        var index = entries.FindIndex(e => e.auId == score.auId && e.board == score.board);
        if (index >= 0 && entries[index].score >= score.score)
        {
            return false;
        }
        if (index >= 0)
        {
            entries[index] = score;
        }
        else
        {
            entries.Add(score);
        }
        return true;
    }

    /// <summary>What waits for one account, oldest board first.</summary>
    public List<PendingScore> For(string auId)
    {
        lock (gate)
        {
            return entries.FindAll(e => e.auId == auId);
        }
    }

    /// <summary>Forgets a score the service has taken; a higher one reported since stays to be sent.</summary>
    public void Taken(PendingScore sent)
    {
        ArgumentNullException.ThrowIfNull(sent);
        lock (gate)
        {
            if (entries.RemoveAll(e => e.auId == sent.auId && e.board == sent.board && e.score <= sent.score) > 0)
            {
                Save();
            }
        }
    }

    private void Save() => AtomicFile.WriteAllText(path, JsonSerializer.Serialize(entries));

    private static List<PendingScore> Load(string path, Action<string>? warn)
    {
        if (!File.Exists(path))
        {
            return [];
        }
        try
        {
            var read = JsonSerializer.Deserialize<List<PendingScore>>(BoundedFile.ReadAllText(path, FileLimits.Document)) ?? [];
            return read.FindAll(e => e is not null && Guid.TryParse(e.auId, out _) && e.board is not null && BoardIds.IsBoardId(e.board) && e.score > 0);
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException)
        {
            // Moved aside rather than overwritten by the next save, so whatever it still holds can be looked at.
            warn?.Invoke("The scores waiting to be sent could not be read (" + error.Message + "); the file is kept as " + FileName + ".damaged.");
            TryMoveAside(path);
            return [];
        }
    }

    private static void TryMoveAside(string path)
    {
        try
        {
            File.Move(path, path + ".damaged", overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left in place: the next save replaces it, which loses nothing the player's data store does not hold.
        }
    }
}
