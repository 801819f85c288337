using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempotrail.Services.Boards;

/// <summary>
/// Calls to the boards of the service on the signed-in player's behalf. The account layer behind it adds and
/// refreshes the player's token and bounds the answers; the boards never see a token.
/// </summary>
public interface IBoardCalls
{
    /// <summary>The signed-in account's id, or null when no one is signed in.</summary>
    string? auId { get; }

    /// <summary>The signed-in player's name and photo, for their own row.</summary>
    (string name, string photoUrl) player { get; }

    Task<BoardCallAnswer> SendAsync(HttpMethod method, string path, JsonNode? body, CancellationToken cancel);
}

/// <summary>
/// One answer: its HTTP status (0 when none came), its JSON body when it succeeded, whether trying again later may
/// succeed (no network, a busy or failing service), and whether the sign-in has ended.
/// </summary>
public sealed record BoardCallAnswer(int status, JsonElement? body, bool transient, bool signedOut)
{
    public bool isOk => status is >= 200 and < 300;

    public static BoardCallAnswer NoNetwork { get; } = new(0, null, true, false);

    public static BoardCallAnswer NotSignedIn { get; } = new(0, null, false, true);
}
