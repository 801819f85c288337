using System.Collections.Concurrent;
using Tempotrail.Level.Road;
using Tempotrail.Server.Content;
using Tempotrail.Session;
using Velmora.Data;
using Velmora.Files;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The highest score a song's chart allows, worked out from the note file the server hands out with the game's own
/// scoring rules: every note tapped perfectly with the streak at its top. The largest chart of any difficulty counts
/// (the game plays the first that holds notes, and its thinning only removes notes), and every revival the remote
/// settings could ever allow may tap the note it resumes on once more, so no honest run is ever refused.
/// </summary>
internal sealed class ChartLimits(SongFiles files, SongCatalogue catalogue, ILogger<ChartLimits> log)
{
    /// <summary>The top of the revival count's range in the remote settings.</summary>
    public const int MostRevivals = 100;

    private const long MaxNoteFileBytes = 8 * 1024 * 1024;

    private static readonly Difficulty[] Charts = Enum.GetValues<Difficulty>();

    private readonly ConcurrentDictionary<string, Known> known = new(StringComparer.Ordinal);

    /// <summary>The song's maximum, or null when the board is not an official song with a readable note file.</summary>
    public int? MaximumFor(string boardId)
    {
        string songId = boardId + ".mp3";
        if (!catalogue.Current().Rows.Any(r => r.Id == songId))
            return null;
        var file = files.Find(boardId + ".bin");
        if (file is null)
            return null;
        string stamp = file.FullName + "|" + file.Length + "|" + file.LastWriteTimeUtc.Ticks;
        if (known.TryGetValue(boardId, out var cached) && cached.Stamp == stamp)
            return cached.Maximum;
        int? maximum = Read(file);
        known[boardId] = new Known(stamp, maximum);
        return maximum;
    }

    /// <summary>What <paramref name="taps"/> perfect taps in a row score under the game's rules.</summary>
    public static int PerfectRun(int taps)
    {
        var run = new RunScore();
        for (int i = 0; i < taps && run.score < int.MaxValue - 100; i++)
            run.Tap(PerfectRule.PointsFor(isPerfect: true), isPerfect: true);
        return run.score;
    }

    private int? Read(FileInfo file)
    {
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(file.FullName, MaxNoteFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BoardsLog.NoteFileUnreadable(log, file.Name, e.Message);
            return null;
        }
        int notes = 0;
        foreach (var chart in Charts)
        {
            try
            {
                NoteGeneration.LoadFileContent(data, chart, list => notes = Math.Max(notes, list.Count), null);
            }
            catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or Velmora.Synth.BinaryContent.BinaryContentException)
            {
                BoardsLog.NoteFileUnreadable(log, file.Name, e.Message);
                return null;
            }
        }
        return notes == 0 ? null : PerfectRun(notes + MostRevivals);
    }

    private sealed record Known(string Stamp, int? Maximum);
}
