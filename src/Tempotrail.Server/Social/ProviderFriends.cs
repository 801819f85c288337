using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Social;

/// <summary>
/// The provider's friend list, where it gives one (Social:FriendsUrl, on the provider's own host): read with the
/// player's provider access token at sign-in, and each listed friend who has signed in to the game here is linked
/// both ways, as the provider already holds the two as friends. The token goes only to that address and is neither
/// kept nor logged; a list that cannot be read only leaves the links as they were.
/// </summary>
internal sealed class ProviderFriends(IOptions<SocialSettings> options, PlayerDatabase database, ILogger<ProviderFriends> log) : IDisposable
{
    public const int MaxFriends = 2000;
    private const int MaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
    {
        Timeout = TimeSpan.FromSeconds(10),
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    public bool IsConfigured => options.Value.FriendsUri() is not null;

    /// <summary>Links the player with their provider friends who play here; the number of friends linked.</summary>
    public async Task<int> LinkAsync(Guid auId, ProviderIdentity identity, string accessToken, CancellationToken cancel)
    {
        if (options.Value.FriendsUri() is not { } address || accessToken.Length is 0 or > ProviderTokens.MaxTokenLength)
            return 0;
        var subjects = await ReadAsync(address, accessToken, cancel);
        if (subjects.Count == 0)
            return 0;
        await using var connection = await database.Required.OpenConnectionAsync(cancel);
        return await Sql.ExecuteAsync(connection, """
            WITH found AS (
                SELECT au_id FROM links WHERE issuer = $2 AND social_id = ANY($3) AND au_id <> $1)
            INSERT INTO friend_links (au_id, friend_id)
            SELECT $1, au_id FROM found UNION ALL SELECT au_id, $1 FROM found
            ON CONFLICT DO NOTHING
            """, auId, identity.Issuer, subjects.ToArray()) / 2;
    }

    private async Task<List<string>> ReadAsync(Uri address, string accessToken, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
            using var answer = await http.SendAsync(request, cancel);
            if (!answer.IsSuccessStatusCode)
            {
                SocialLog.FriendsUnread(log, "the provider answered " + (int)answer.StatusCode);
                return [];
            }
            using var document = JsonDocument.Parse(await answer.Content.ReadAsByteArrayAsync(cancel), new JsonDocumentOptions { MaxDepth = 8 });
            return Subjects(document.RootElement);
        }
        catch (Exception error) when (error is HttpRequestException or JsonException or TaskCanceledException or IOException)
        {
            SocialLog.FriendsUnread(log, error.GetType().Name);
            return [];
        }
    }

    /// <summary>The friends' ids of an answer {"data":[{"id":"..."}, ...]}; anything else in it is passed over.</summary>
    private static List<string> Subjects(JsonElement root)
    {
        var subjects = new List<string>();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            return subjects;
        foreach (var friend in data.EnumerateArray().Take(MaxFriends))
        {
            if (friend.ValueKind == JsonValueKind.Object && friend.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && id.GetString() is { Length: > 0 and <= 255 } subject)
                subjects.Add(subject);
        }
        return subjects;
    }

    public void Dispose() => http.Dispose();
}
