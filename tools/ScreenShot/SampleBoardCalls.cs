/*
 * Answers board requests in memory from two fixed player lists, with completed tasks and no
 * network. SendAsync picks the answer from the path: a receipt for a posted score, otherwise a
 * page of friends or world rows. The signedIn switch decides whether a page or a refusal comes
 * back, and OfflineTable gives the world list as CSV text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Services.Boards;

namespace ScreenShot;

/// <summary>
/// The boards' calls answered as the service answers them, from a sample of players, so the pictures show the popup
/// as a player sees it without a service running.
/// </summary>
internal sealed class SampleBoardCalls : IBoardCalls
{
    public const string Me = "5a8f3c2e-7d41-4b6a-9e0f-1c2d3e4f5a6b";
    public const long MyRank = 2481;

    /// <summary>
    /// Keep this in falling score order: ranks come from position, and ties are found only between
    /// neighbours.
    /// </summary>
    public static readonly (string name, int score)[] World =
    [
        ("Aiko Tanabe", 98_410), ("Lukas Brandt", 96_220), ("Priya Nair", 95_870), ("Mateo Ruiz", 91_300), ("Zoe Laurent", 90_115),
        ("Kwame Mensah", 88_760), ("Ines Costa", 86_540), ("Tomasz Wójcik", 85_020), ("Hana Kim", 84_990), ("Oliver Grant", 83_400),
        ("Sofia Rossi", 82_175), ("Diego Alvarez", 80_960), ("Nora Lindqvist", 79_300), ("Yusuf Demir", 78_845), ("Elena Petrova", 77_120),
    ];

    public static readonly (string name, int score)[] Friends = [("Lukas Brandt", 96_220), ("Sam Okafor", 71_050), ("Jun Park", 42_300), ("Rita Moreau", 18_900)];

    /// <summary>
    /// BoardTour turns this off midway to get the signed-out picture; auId follows it at once.
    /// </summary>
    public bool signedIn { get; set; } = true;

    public string? auId => signedIn ? Me : null;

    public (string name, string photoUrl) player => ("Mika Sato", "");

    /// <summary>The offline table of the sample: every world player on "Total", with account ids.</summary>
    public static string OfflineTable()
    {
        var text = new StringBuilder("boardId,name,socialId,score,auId\n");
        for (var i = 0; i < World.Length; i++)
        {
            // Values are written unquoted, so a name must not contain a comma. The empty third
            // field is socialId.
            text.Append(CultureInfo.InvariantCulture, $"Total,{World[i].name},,{World[i].score},{Guid.NewGuid()}\n");
        }
        return text.ToString();
    }

    /// <summary>The place a new best takes on its song's board in the sample.</summary>
    public const long SongRank = 12;

    public Task<BoardCallAnswer> SendAsync(HttpMethod method, string path, JsonNode? body, CancellationToken cancel)
    {
        if (path == "boards/scores" && body is not null)
        {
            var receipt = new JsonObject
            {
                ["board"] = body["board"]?.GetValue<string>(), ["best"] = body["score"]?.GetValue<int>(), ["total"] = body["total"]?.GetValue<long>(),
                ["rank"] = SongRank, ["totalRank"] = MyRank,
            };
            // Clone gives the element a life independent of the JsonDocument it was parsed from.
            return Task.FromResult(new BoardCallAnswer(200, JsonDocument.Parse(receipt.ToJsonString()).RootElement.Clone(), false, false));
        }
        var friends = path.StartsWith("friends/", StringComparison.Ordinal);
        var rows = new JsonArray();
        var listed = friends ? Friends : World;
        long rank = 0;
        for (var i = 0; i < listed.Length; i++)
        {
            // Equal neighbours share a rank and the next one skips ahead: scores 90, 90, 80 rank
            // 1, 1, 3.
            rank = i > 0 && listed[i].score == listed[i - 1].score ? rank : i + 1;
            // Each row gets a fresh id, so none is tied to Me.
            rows.Add(new JsonObject { ["rank"] = rank, [nameof(auId)] = Guid.NewGuid().ToString(), ["name"] = listed[i].name, ["photoUrl"] = "", ["score"] = listed[i].score });
        }
        var page = new JsonObject { ["board"] = "Total", ["rows"] = rows };
        if (!friends)
        {
            // The player's own place travels beside the rows, since rank 2481 lies far below those
            // listed.
            page["me"] = new JsonObject { ["rank"] = MyRank, ["score"] = 0 };
        }
        var answer = new BoardCallAnswer(200, JsonDocument.Parse(page.ToJsonString()).RootElement.Clone(), false, false);
        // Signed out, both the world and friends pages are replaced by the refusal.
        return Task.FromResult(signedIn ? answer : BoardCallAnswer.NotSignedIn);
    }
}
