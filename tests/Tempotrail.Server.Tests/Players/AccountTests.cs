/*
 * Exercises the account calls of a running server: registering, signing in, renewing and ending a
 * sign-in, and the limit on attempts. Apart from the last test, each starts a PlayerServer with a
 * fresh database, so row counts start from zero. The tests check the HTTP answers and, where an
 * answer alone proves too little, query the players or refresh_tokens table directly.
 */
using System.Net;
using System.Net.Http.Json;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Players;

[Collection(ServicesCollection.Name)]
public sealed class AccountTests(ServicesFixture services)
{
    /// <summary>
    /// Registers one address, then signs in with it rightly, with a wrong password, and with an
    /// address nobody registered.
    /// </summary>
    [SkippableFact]
    public async Task A_registered_player_signs_in_with_the_address_however_typed_and_a_wrong_one_learns_nothing()
    {
        await using var server = await PlayerServer.StartAsync(services);
        string email = PlayerServer.NewEmail();
        var registered = await server.RegisterAsync(email);

        // The address goes in upper case with two spaces in front and must still find the account.
        var signedIn = await server.JsonAsync(HttpMethod.Post, "accounts/sign-in", new { email = "  " + email.ToUpperInvariant(), password = PlayerServer.Password }, null);
        var wrongPassword = await server.JsonAsync(HttpMethod.Post, "accounts/sign-in", new { email, password = "wrong password" }, null, HttpStatusCode.Unauthorized);
        var unknownAddress = await server.JsonAsync(HttpMethod.Post, "accounts/sign-in", new { email = PlayerServer.NewEmail(), password = PlayerServer.Password }, null, HttpStatusCode.Unauthorized);
        await server.JsonAsync(HttpMethod.Post, "accounts/register", new { email, password = "another password" }, null, HttpStatusCode.Conflict);

        Assert.Equal(registered.AuId.ToString(), signedIn.GetProperty("auId").GetString());
        // Both failures must have the same body as well as the same 401, so that a caller cannot
        // find out which addresses are registered.
        Assert.Equal(wrongPassword.ToString(), unknownAddress.ToString());
        // Exactly one row may match, so the registration refused with 409 has left no second
        // password hash behind.
        long hashes = await Database.SchemaTests.Scalar(server.Database, "SELECT count(*) FROM players WHERE password_hash LIKE 'AQAAAA%'");
        Assert.Equal(1L, hashes);
    }

    /// <summary>
    /// Each body breaks one thing: the address, the password's length or type, a missing field, the
    /// name's length or characters, or the JSON shape itself. The \t in the name is a JSON escape,
    /// so the server sees a real tab.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"email":"no-at-sign","password":"long enough"}""")]
    [InlineData("""{"email":"a@example.test","password":"short"}""")]
    [InlineData("""{"email":"a b@example.test","password":"long enough"}""")]
    [InlineData("""{"password":"long enough"}""")]
    [InlineData("""{"email":"a@example.test","password":"long enough","name":"a name that is far too long to show on any row of a board"}""")]
    [InlineData("""{"email":"a@example.test","password":"long enough","name":"tab\tname"}""")]
    [InlineData("""{"email":"a@example.test","password":7}""")]
    [InlineData("""[1,2,3]""")]
    public async Task Registering_with_bad_details_is_refused(string body)
    {
        await using var server = await PlayerServer.StartAsync(services);

        // Sent as text because some of these bodies, such as the array, are not the object the
        // call expects.
        using var answer = await server.SendTextAsync("accounts/register", body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // A refusal must also leave nothing stored. The count can be compared with 0 because the
        // database is new for each case.
        Assert.Equal(0L, await Database.SchemaTests.Scalar(server.Database, "SELECT count(*) FROM players"));
    }

    /// <summary>
    /// The first token is exchanged for a second and then shown again. That reuse gives 401 and
    /// also ends the second token, since the server cannot tell which holder is the real one.
    /// </summary>
    [SkippableFact]
    public async Task A_refresh_token_works_once_and_a_copy_shown_again_ends_the_sign_in()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var first = await server.RegisterAsync();

        var second = await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = first.RefreshToken }, null);
        string secondRefresh = second.GetProperty("refreshToken").GetString()!;
        // The reuse has to come before the second token is tried, because it is what makes that
        // token invalid.
        await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = first.RefreshToken }, null, HttpStatusCode.Unauthorized);

        Assert.NotEqual(first.RefreshToken, secondRefresh);
        await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = secondRefresh }, null, HttpStatusCode.Unauthorized);
        // No refresh token of this player may remain, so the whole sign-in is gone and not just
        // the token that was reused.
        Assert.Equal(0L, await Database.SchemaTests.Scalar(server.Database, $"SELECT count(*) FROM refresh_tokens WHERE au_id = '{first.AuId}'"));
    }

    [SkippableFact]
    public async Task Signing_out_ends_that_refresh_token_only_for_its_owner()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var owner = await server.RegisterAsync();
        var other = await server.RegisterAsync();

        // Another player's attempt is answered with 204 just like a real sign-out, yet it must
        // change nothing.
        await server.JsonAsync(HttpMethod.Post, "accounts/sign-out", new { refreshToken = owner.RefreshToken }, other.AccessToken, HttpStatusCode.NoContent);
        // Proves that the owner's token survived. Renewing also replaces it, so the sign-out below
        // has to use the new one.
        var renewed = await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = owner.RefreshToken }, null);
        string current = renewed.GetProperty("refreshToken").GetString()!;
        await server.JsonAsync(HttpMethod.Post, "accounts/sign-out", new { refreshToken = current }, owner.AccessToken, HttpStatusCode.NoContent);

        await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = current }, null, HttpStatusCode.Unauthorized);
    }

    /// <summary>
    /// With five permits a minute, registering takes one and leaves four. Of the eight wrong
    /// guesses, the first four are judged and give 401, and the other four are turned away with
    /// 429.
    /// </summary>
    [SkippableFact]
    public async Task A_flood_of_sign_in_attempts_from_one_address_is_refused_even_with_the_right_password()
    {
        await using var server = await PlayerServer.StartAsync(services, signInPermits: 5);
        string email = PlayerServer.NewEmail();
        await server.RegisterAsync(email); // the first of the five calls this minute

        var statuses = new List<HttpStatusCode>();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            using var answer = await server.Client.PostAsJsonAsync("accounts/sign-in", new { email, password = "guess " + attempt });
            statuses.Add(answer.StatusCode);
        }
        // Sent once the permits are used up: the correct password must not get past the limit, or
        // the flood could still learn that it had guessed right.
        using var right = await server.Client.PostAsJsonAsync("accounts/sign-in", new { email, password = PlayerServer.Password });

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, 4), .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 4)], statuses);
        Assert.Equal(HttpStatusCode.TooManyRequests, right.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(60), right.Headers.RetryAfter?.Delta);
    }

    /// <summary>
    /// Needs no database, so it is a plain Fact. The server starts without PlayersDatabase and has
    /// to answer 503 instead of failing to start.
    /// </summary>
    [Fact]
    public async Task A_server_without_a_players_database_answers_player_calls_with_503()
    {
        using var content = new ContentFixture();
        await using var server = await SongServer.StartAsync(new SongServerOptions { ContentFolder = content.Content });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        using var answer = await client.PostAsJsonAsync("accounts/sign-in", new { email = "a@example.test", password = "long enough" });

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
    }
}
