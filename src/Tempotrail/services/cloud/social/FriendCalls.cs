using System.Text.Json;

namespace Tempotrail.Services.Cloud.Social;

/// <summary>Another player as the friend list shows them.</summary>
public sealed record Friend(string auId, string name, string photoUrl);

/// <summary>The player's friend code, their friends, the requests they sent and those waiting for their answer.</summary>
public sealed record FriendsState(string code, IReadOnlyList<Friend> friends, IReadOnlyList<Friend> asked, IReadOnlyList<Friend> askedMe);

/// <summary>One row of a friends board: the player or a friend with their score and rank on the board.</summary>
public sealed record FriendBoardRow(long rank, string auId, string name, string photoUrl, long score);

/// <summary>
/// The friends calls of the accounts service for the signed-in player (through <see cref="CloudPlatform.Send"/>,
/// answers on the main thread). Answers are read defensively: a row that is not what the service sends is left out.
/// </summary>
public static class FriendCalls
{
    private const int MaxText = 512;

    public static void Load(Action<FriendsState?, CloudAnswer> done) =>
        CloudPlatform.instance.Send(HttpMethod.Get, "friends", null, answer => done(answer.isOk ? ReadState(answer.body) : null, answer));

    /// <summary>Asks for the code's owner; the answer's "state" is "asked", or "friends" when they had asked first.</summary>
    public static void Add(string code, Action<CloudAnswer> done) =>
        CloudPlatform.instance.Send(HttpMethod.Post, "friends", new System.Text.Json.Nodes.JsonObject { ["code"] = code }, done);

    /// <summary>Answers yes to the request of a player who asked for this one.</summary>
    public static void Accept(string auId, Action<CloudAnswer> done)
    {
        if (!Guid.TryParse(auId, out var id))
        {
            done(CloudAnswer.Failure(CloudOutcome.InvalidDetails, "not an account id"));
            return;
        }
        CloudPlatform.instance.Send(HttpMethod.Post, "friends", new System.Text.Json.Nodes.JsonObject { ["accept"] = id.ToString() }, done);
    }

    public static void Remove(string auId, Action<CloudAnswer> done)
    {
        if (!Guid.TryParse(auId, out var id))
        {
            done(CloudAnswer.Failure(CloudOutcome.InvalidDetails, "not an account id"));
            return;
        }
        CloudPlatform.instance.Send(HttpMethod.Delete, "friends/" + id, null, done);
    }

    public static void Board(string boardId, Action<IReadOnlyList<FriendBoardRow>?, CloudAnswer> done) =>
        CloudPlatform.instance.Send(HttpMethod.Get, "friends/board/" + Uri.EscapeDataString(boardId), null,
            answer => done(answer.isOk ? ReadRows(answer.body) : null, answer));

    public static FriendsState? ReadState(JsonElement? body)
    {
        if (body is not { ValueKind: JsonValueKind.Object } found || Text(found, "code") is not { } code)
        {
            return null;
        }
        return new FriendsState(code, Faces(found, "friends"), Faces(found, "asked"), Faces(found, "askedMe"));
    }

    public static IReadOnlyList<FriendBoardRow>? ReadRows(JsonElement? body)
    {
        if (body is not { ValueKind: JsonValueKind.Object } found || !found.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        var read = new List<FriendBoardRow>();
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind == JsonValueKind.Object && Face(row) is { } face && Number(row, "rank") is { } rank && Number(row, "score") is { } score)
            {
                read.Add(new FriendBoardRow(rank, face.auId, face.name, face.photoUrl, score));
            }
        }
        return read;
    }

    /// <summary>A list of the friend answer; the friend of an "add" answer is read with <see cref="Face"/>.</summary>
    private static List<Friend> Faces(JsonElement body, string name) =>
        body.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array
            ? [.. list.EnumerateArray().Where(f => f.ValueKind == JsonValueKind.Object).Select(Face).OfType<Friend>()]
            : [];

    public static Friend? Face(JsonElement item) =>
        Text(item, "auId") is { } auId && Guid.TryParse(auId, out _) && Text(item, "name") is { } name && Text(item, "photoUrl") is { } photo
            ? new Friend(auId, name, photo)
            : null;

    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: <= MaxText } text ? text : null;

    private static long? Number(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= 0 ? number : null;
}
