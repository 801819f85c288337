using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Platform.Web;
using Tempotrail.Progress;
using Velmora.Files;

namespace Tempotrail.Services.Boards;

/// <summary>
/// Fetches the offline leaderboard table: a few tries with a growing pause between them (never without end), the
/// text held to the documents' size limit and read with the game's leaderboard reader before it is taken. A good
/// table is kept in the data folder (written atomically), and that copy stands in when the table cannot be fetched.
/// </summary>
public sealed class OfflineTableDownload(Engine engine, string dataPath)
{
    public const string FileName = "offline-table.csv";
    public const int MaxAttempts = 4;

    /// <summary>The pause after the first failed try; each later one doubles it.</summary>
    public float firstPause { get; init; } = 2f;

    public string cachePath { get; } = Path.Combine(dataPath, PendingScores.FolderName, FileName);

    /// <summary>
    /// Runs as a routine: <paramref name="done"/> gets the table, the kept copy when no try succeeded, or null when
    /// there is neither.
    /// </summary>
    public IEnumerator Fetch(Uri? address, Action<OfflineBoards?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var attempt = 1; address is not null && attempt <= MaxAttempts; attempt++)
        {
            WebResult<string>? result = null;
            engine.Web.GetText(address.AbsoluteUri, r => result = r);
            yield return new WaitUntil(() => result is not null);
            if (result!.isSuccess && Check(result.value ?? "") is { } table)
            {
                Keep(result.value!);
                done(table);
                yield break;
            }
            if (result.isSuccess || result.statusCode == 404)
            {
                // A table that is not one, or none published: trying again soon gives the same.
                engine.Log.Warning("The offline leaderboard table " + (result.isSuccess ? "is not a leaderboard table" : "is not published") + ".");
                break;
            }
            if (attempt < MaxAttempts)
            {
                yield return new WaitForSecondsRealtime(firstPause * (1 << (attempt - 1)));
            }
        }
        done(Kept());
    }

    /// <summary>The table when the text is one (a header naming at least the board and the score); else null.</summary>
    public static OfflineBoards? Check(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        var header = end >= 0 ? text[..end] : text;
        return header.Contains("boardId", StringComparison.Ordinal) && header.Contains("score", StringComparison.Ordinal)
            ? OfflineBoards.Parse(text)
            : null;
    }

    private void Keep(string text)
    {
        try
        {
            AtomicFile.WriteAllText(cachePath, text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning("The offline leaderboard table could not be kept: " + error.Message);
        }
    }

    private OfflineBoards? Kept()
    {
        if (!File.Exists(cachePath))
        {
            return null;
        }
        try
        {
            return Check(BoundedFile.ReadAllText(cachePath, FileLimits.Document));
        }
        catch (IOException error)
        {
            engine.Log.Warning("The kept offline leaderboard table could not be read: " + error.Message);
            return null;
        }
    }
}
