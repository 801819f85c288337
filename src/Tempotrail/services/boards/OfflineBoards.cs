using Tempotrail.Level;

namespace Tempotrail.Services.Boards;

/// <summary>
/// The offline leaderboard table as read: the listed players of every board and the rank-to-score buckets of the
/// nameless rows (kept as the table gives them; nothing reads them yet).
/// </summary>
public sealed class OfflineBoards
{
    public static readonly OfflineBoards Empty = new([], []);

    private OfflineBoards(Dictionary<string, List<BoardEntry>> boards, Dictionary<string, Dictionary<int, int>> buckets)
    {
        this.boards = boards;
        this.buckets = buckets;
    }

    public IReadOnlyDictionary<string, List<BoardEntry>> boards { get; }

    public IReadOnlyDictionary<string, Dictionary<int, int>> buckets { get; }

    /// <summary>The listed rows of a board; none when the table has nothing for it.</summary>
    public IReadOnlyList<BoardEntry> Rows(string boardId) => boards.TryGetValue(boardId, out var rows) ? rows : [];

    /// <summary>Reads the table's text with the game's leaderboard reader; text that is no table gives no rows.</summary>
    public static OfflineBoards Parse(string csvText)
    {
        OfflineBoards parsed = Empty;
        CSVReader.GetLeaderBoard(
            csvText,
            (name, socialId, auId, scores) => new BoardEntry(name, socialId, auId, "", scores.Values.FirstOrDefault()),
            (boards, buckets) => parsed = new OfflineBoards(boards, buckets));
        return parsed;
    }
}
