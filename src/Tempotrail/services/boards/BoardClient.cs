using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempotrail.Services.Boards;

/// <summary>A board page as the service gives it: its top rows, and the reader's own place when they have one.</summary>
public sealed record BoardPage(string boardId, IReadOnlyList<BoardEntry> rows, long myRank, int myScore);

/// <summary>
/// A new best as the service took it: the best kept on the song's board, the player's total, and their places on the
/// song's board and on "Total".
/// </summary>
public sealed record ScoreReceipt(string boardId, int best, long total, long rank, long totalRank);

/// <summary>
/// The boards' calls in the service's terms, with every answer checked before the game uses it: a page holds at
/// most <see cref="MaxRows"/> rows of known shape, and anything else is no page.
/// </summary>
public sealed class BoardClient(IBoardCalls calls)
{
    /// <summary>The most rows the service gives for one read.</summary>
    public const int MaxRows = 100;

    public IBoardCalls calls { get; } = calls;

    /// <summary>The top <paramref name="rows"/> of a board and the reader's place; null with the failed answer otherwise.</summary>
    public Task<(BoardPage? page, BoardCallAnswer answer)> ReadAsync(string boardId, int rows, CancellationToken cancel) =>
        ReadPageAsync(boardId, "boards/" + Uri.EscapeDataString(boardId) + "?rows=" + Math.Clamp(rows, 1, MaxRows), cancel);

    /// <summary>The board of the player and their friends, ranked; the player's own row is among them.</summary>
    public Task<(BoardPage? page, BoardCallAnswer answer)> ReadFriendsAsync(string boardId, CancellationToken cancel) =>
        ReadPageAsync(boardId, "friends/board/" + Uri.EscapeDataString(boardId), cancel);

    private async Task<(BoardPage? page, BoardCallAnswer answer)> ReadPageAsync(string boardId, string path, CancellationToken cancel)
    {
        if (!BoardIds.IsBoardId(boardId))
        {
            return (null, new BoardCallAnswer(400, null, false, false));
        }
        var answer = await calls.SendAsync(HttpMethod.Get, path, null, cancel).ConfigureAwait(false);
        if (!answer.isOk)
        {
            return (null, answer);
        }
        var page = answer.body is { } body ? ReadPage(boardId, body) : null;
        return (page, page is null ? answer with { status = 502 } : answer);
    }

    /// <summary>Sends a song's new best with the player's total; the receipt when the service kept it.</summary>
    public async Task<(ScoreReceipt? receipt, BoardCallAnswer answer)> SubmitAsync(string boardId, int score, long total, CancellationToken cancel)
    {
        var body = new JsonObject { ["board"] = boardId, ["score"] = score, ["total"] = total };
        var answer = await calls.SendAsync(HttpMethod.Post, "boards/scores", body, cancel).ConfigureAwait(false);
        if (!answer.isOk)
        {
            return (null, answer);
        }
        var receipt = answer.body is { } json ? ReadReceipt(boardId, json) : null;
        return (receipt, receipt is null ? answer with { status = 502 } : answer);
    }

    private static BoardPage? ReadPage(string boardId, JsonElement body)
    {
        if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array
            || rows.GetArrayLength() > MaxRows)
        {
            return null;
        }
        var entries = new List<BoardEntry>(rows.GetArrayLength());
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object || Long(row, "rank") is not > 0 || Long(row, "score") is not { } score)
            {
                return null;
            }
            entries.Add(new BoardEntry(Text(row, "name"), "", Text(row, "auId"), Text(row, "photoUrl"), Clamp(score)) { rank = Long(row, "rank")!.Value });
        }
        var me = body.TryGetProperty("me", out var mine) && mine.ValueKind == JsonValueKind.Object ? mine : (JsonElement?)null;
        return new BoardPage(boardId, entries, me is { } m ? Math.Max(0, Long(m, "rank") ?? 0) : 0, me is { } s ? Clamp(Long(s, "score") ?? 0) : 0);
    }

    private static ScoreReceipt? ReadReceipt(string boardId, JsonElement body) =>
        body.ValueKind == JsonValueKind.Object && Long(body, "best") is { } best && Long(body, "total") is { } total
            ? new ScoreReceipt(boardId, Clamp(best), Math.Max(0, total), Math.Max(0, Long(body, "rank") ?? 0), Math.Max(0, Long(body, "totalRank") ?? 0))
            : null;

    private static long? Long(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) ? number : null;

    /// <summary>A text member, bounded: a name or an address longer than any the service hands out is cut.</summary>
    private static string Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? (value.GetString() ?? "") is var text && text.Length > 512 ? text[..512] : text : "";

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
