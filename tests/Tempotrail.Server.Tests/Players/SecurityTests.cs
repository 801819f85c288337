/*
 * Checks over HTTP that the server keeps one player's data from another, refuses bad tokens and
 * oversized bodies, and keeps secrets out of its log. Each test starts its own server and
 * registers the players it needs. Refused writes are followed by a read with the owner's valid
 * token, because a refusing status alone would not prove that nothing was stored. ForgedTokens
 * supplies the bad tokens, and CapturedLog collects the log text.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Players;

[Collection(ServicesCollection.Name)]
public sealed class SecurityTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task Another_players_token_reads_only_the_public_fields_and_writes_nothing_of_theirs()
    {
        await using var server = await PlayerServer.StartAsync(services);
        string ownerEmail = PlayerServer.NewEmail();
        var owner = await server.RegisterAsync(ownerEmail, "Owner");
        var other = await server.RegisterAsync();
        await server.JsonAsync(HttpMethod.Post, "users/me/backup", new { gameData = new { diamonds = 77 }, lastDate = "2026-12-01 12:00:00" }, owner.AccessToken);

        var seen = await server.JsonAsync(HttpMethod.Get, $"users/{owner.AuId}", null, other.AccessToken);
        var statuses = new List<HttpStatusCode>();
        foreach (var (method, path) in new[] { (HttpMethod.Put, $"users/{owner.AuId}"), (HttpMethod.Post, $"users/{owner.AuId}/backup"), (HttpMethod.Post, $"users/{owner.AuId}/restore") })
        {
            // One body serves all three paths: it carries a name for the profile update and
            // gameData for the backup and restore.
            using var answer = await server.SendAsync(method, path, new { name = "Taken", gameData = new { diamonds = 0 } }, other.AccessToken);
            statuses.Add(answer.StatusCode);
        }
        var owners = await server.JsonAsync(HttpMethod.Get, "users/me", null, owner.AccessToken);

        // The names are sorted and compared as a whole list, so a newly exposed field fails here
        // until it is added on purpose.
        Assert.Equal(["auId", "name", "photoUrl", "scores"], seen.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        // Searching the raw answer also finds the address inside another field's value.
        Assert.DoesNotContain(ownerEmail, seen.GetRawText(), StringComparison.OrdinalIgnoreCase);
        // Either status will do: the path may be unknown, or known only for other methods such as
        // the GET above.
        Assert.All(statuses, status => Assert.True(status is HttpStatusCode.NotFound or HttpStatusCode.MethodNotAllowed, status.ToString()));
        Assert.Equal(("Owner", 77L), (owners.GetProperty("name").GetString(), owners.GetProperty("gameData").GetProperty("diamonds").GetInt64()));
    }

    [SkippableTheory]
    [InlineData("missing")]
    [InlineData("other key")]
    [InlineData("other issuer")]
    [InlineData("other audience")]
    [InlineData("expired")]
    [InlineData("unsigned")]
    [InlineData("garbage")]
    public async Task A_call_without_a_valid_token_of_ours_is_refused(string kind)
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();
        // Only "missing" sends no token; the other kinds are made with the id of a player who
        // really exists.
        string? token = kind == "missing" ? null : ForgedTokens.Tokens(kind, player.AuId);

        using var read = await server.SendAsync(HttpMethod.Get, "users/me", token: token);
        using var write = await server.SendAsync(HttpMethod.Post, "users/me/backup", new { gameData = new { diamonds = 9999 } }, token);
        var stored = await server.JsonAsync(HttpMethod.Get, "users/me", null, player.AccessToken);

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized), (read.StatusCode, write.StatusCode));
        // The player never made a valid backup, so anything but an empty object would come from
        // the refused write.
        Assert.Equal("{}", stored.GetProperty("gameData").GetRawText());
    }

    [SkippableTheory]
    [InlineData("users/me/backup", true)]
    [InlineData("users/me/backup", false)]
    [InlineData("accounts/sign-in", true)]
    [InlineData("accounts/register", false)]
    public async Task An_oversized_body_is_refused(string path, bool announced)
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();
        // 300 * 1024 is 307,200 characters, each one byte in UTF-8, so the password alone makes
        // the body that large.
        string filler = new('x', 300 * 1024);
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent($$"""{"gameData":{"retry":1},"email":"a@example.test","password":"{{filler}}"}""", Encoding.UTF8, "application/json"),
        };
        // The backup path answers 401 without a valid token, which could hide the size refusal
        // tested here.
        request.Headers.Authorization = new("Bearer", player.AccessToken);
        // StringContent knows its length and announces it in Content-Length. Chunked sending
        // leaves that out, so the server can only discover the size while reading.
        if (!announced)
            request.Headers.TransferEncodingChunked = true;

        using var answer = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }

    [SkippableFact]
    public async Task Nothing_in_the_log_holds_a_password_a_token_or_an_email_address()
    {
        var log = new CapturedLog();
        await using var server = await PlayerServer.StartAsync(services, log: log);
        string email = PlayerServer.NewEmail();
        var player = await server.RegisterAsync(email);
        // The call goes straight to the client, so its status is not checked; the empty block only
        // disposes the answer.
        using (await server.Client.PostAsJsonAsync("accounts/sign-in", new { email, password = "a wrong password" }))
        {
        }
        var signedIn = await server.JsonAsync(HttpMethod.Post, "accounts/sign-in", new { email, password = PlayerServer.Password }, null);
        var refreshed = await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = player.RefreshToken }, null);
        // The refresh token was used up by the call before, so this second use must give 401, and
        // its log lines are covered too.
        await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = player.RefreshToken }, null, HttpStatusCode.Unauthorized);
        await server.JsonAsync(HttpMethod.Post, "users/me/backup", new { gameData = new { retry = 1 }, lastDate = "2026-12-01 12:00:00" }, player.AccessToken);
        using (await server.SendAsync(HttpMethod.Get, "users/me", token: ForgedTokens.Tokens("expired", player.AuId)))
        {
        }
        string expired = ForgedTokens.Tokens("expired", player.AuId);

        string text = log.Text;
        // Proves that the log was captured at all; on an empty text every check below would pass.
        Assert.Contains(player.AuId.ToString(), text, StringComparison.Ordinal);
        // Parts are listed besides whole values: the email's local part, an access token's
        // signature and an expired token's payload. A log line that holds only such a piece is
        // caught as well.
        string[] secrets =
        [
            email, email.Split('@')[0], PlayerServer.Password, "a wrong password", player.AccessToken, player.RefreshToken,
            signedIn.GetProperty("refreshToken").GetString()!, refreshed.GetProperty("accessToken").GetString()!,
            player.AccessToken.Split('.')[2], expired.Split('.')[1],
        ];
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, text, StringComparison.OrdinalIgnoreCase));
    }
}
