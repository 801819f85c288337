/*
 * Checks the server's sign-in with a provider's id token, from the first account to the ways a
 * token can be refused. SocialServer joins a song server to a TestProvider that issues the tokens,
 * and a nonce is fetched from the server before a token is made. The refusal test looks at both
 * the status and what was left behind, by signing in properly as the same subject afterwards. The
 * last test uses a plain PlayerServer, which has no provider.
 */
using System.Net;
using Microsoft.IdentityModel.Tokens;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Social;

[Collection(ServicesCollection.Name)]
public sealed class ProviderSignInTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_first_sign_in_makes_an_account_and_later_ones_find_it_by_the_providers_subject()
    {
        // Captures the server's log for the whole test, so the end can check that no token was
        // written to it.
        var log = new CapturedLog();
        await using var social = await SocialServer.StartAsync(services, log);
        var server = social.Server;

        var first = await social.SignInAsync("subject-a", picture: "https://pictures.example.test/a.png");
        var again = await social.SignInAsync("subject-a");
        var other = await social.SignInAsync("subject-b");
        string token = first.GetProperty("accessToken").GetString()!;
        var profile = await server.JsonAsync(HttpMethod.Get, "users/me", null, token);

        // A second sign-in as subject-a finds the first account, while subject-b gets its own,
        // though only the subject was given differently.
        Assert.Equal((true, false, true), (first.GetProperty("created").GetBoolean(), again.GetProperty("created").GetBoolean(), other.GetProperty("created").GetBoolean()));
        Assert.Equal(first.GetProperty("auId").GetGuid(), again.GetProperty("auId").GetGuid());
        Assert.NotEqual(first.GetProperty("auId").GetGuid(), other.GetProperty("auId").GetGuid());
        Assert.Equal(("Ada Provider", "https://pictures.example.test/a.png", ""),
            (profile.GetProperty("name").GetString(), profile.GetProperty("photoUrl").GetString(), profile.GetProperty("email").GetString()));
        Assert.DoesNotContain(token, log.Text, StringComparison.Ordinal);
        // JSON Web Tokens commonly begin with eyJ, so this also catches tokens other than the one
        // access token checked above.
        Assert.DoesNotContain("eyJ", log.Text, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("forged")]
    [InlineData("expired")]
    [InlineData("wrong audience")]
    [InlineData("wrong issuer")]
    [InlineData("nonce not ours")]
    [InlineData("nonce used")]
    [InlineData("no nonce")]
    [InlineData("unsigned")]
    [InlineData("symmetric")]
    [InlineData("garbage")]
    public async Task A_token_that_fails_a_check_signs_no_one_in_and_makes_no_account(string kind)
    {
        await using var social = await SocialServer.StartAsync(services);
        var provider = social.Provider;
        string nonce = await social.NonceAsync();
        // Spends the nonce on a good sign-in by someone else. The OK is asserted so that the later
        // refusal is known to come from the reuse.
        if (kind == "nonce used")
            Assert.Equal(HttpStatusCode.OK, await social.SignInStatusAsync(provider.IdToken("someone-else", nonce)));
        using var otherKey = System.Security.Cryptography.RSA.Create(2048);
        // Most arms spoil one thing and leave the rest valid, so a check that went missing would
        // let its own case through. "forged" names key-1 but signs with another key. "symmetric"
        // signs with HMAC and uses the client id, which is no secret, as the key, padded to the 32
        // bytes that HS256 calls for. The last arm has the three dotted parts of a token but no
        // readable content.
        string token = kind switch
        {
            "forged" => provider.IdToken("victim", nonce, signing: new SigningCredentials(new RsaSecurityKey(otherKey) { KeyId = "key-1" }, SecurityAlgorithms.RsaSha256)),
            "expired" => provider.IdToken("victim", nonce, age: TimeSpan.FromHours(1)),
            "wrong audience" => provider.IdToken("victim", nonce, audience: "another-app"),
            "wrong issuer" => provider.IdToken("victim", nonce, issuer: "http://127.0.0.1:1"),
            "nonce not ours" => provider.IdToken("victim", "made-up-nonce"),
            "nonce used" => provider.IdToken("victim", nonce),
            "no nonce" => provider.IdToken("victim", null),
            "unsigned" => Unsigned(provider, nonce),
            "symmetric" => provider.IdToken("victim", nonce, signing: new SigningCredentials(
                new SymmetricSecurityKey(System.Text.Encoding.UTF8.GetBytes(TestProvider.ClientId.PadRight(32, '!'))), SecurityAlgorithms.HmacSha256)),
            _ => "not.a.token",
        };

        var refused = await social.SignInStatusAsync(token);
        // A valid sign-in for the same subject. It reports created as true only if the refused
        // token left no account behind.
        var victim = await social.SignInAsync("victim");

        Assert.Equal(HttpStatusCode.Unauthorized, refused);
        Assert.True(victim.GetProperty("created").GetBoolean(), "the refused token made the account");
    }

    [SkippableFact]
    public async Task A_key_the_provider_rolled_in_after_the_keys_were_read_is_fetched_and_taken()
    {
        await using var social = await SocialServer.StartAsync(services);
        // Makes the server read the provider's keys while key-2 does not exist yet. Without this
        // sign-in, its first read would already find the new key and the test would prove nothing.
        await social.SignInAsync("subject-a");

        social.Provider.RollKey("key-2");
        var after = await social.SignInAsync("subject-a");

        // False means the token signed after the roll was accepted and led to the existing
        // account.
        Assert.False(after.GetProperty("created").GetBoolean());
    }

    [SkippableFact]
    public async Task A_server_without_a_provider_answers_that_it_has_none()
    {
        await using var server = await PlayerServer.StartAsync(services);

        using var answer = await server.SendAsync(HttpMethod.Post, "accounts/provider/nonce", new { });

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
    }

    /// <summary>
    /// Builds the token by hand: the header names the algorithm none, and nothing follows the last
    /// dot, where the signature would be. Subject, issuer, audience and nonce are the right ones
    /// and it runs for 300 seconds, so the missing signature is the reason left to refuse it.
    /// </summary>
    private static string Unsigned(TestProvider provider, string nonce)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        string header = Base64UrlEncoder.Encode("""{"alg":"none","typ":"JWT"}""");
        string payload = Base64UrlEncoder.Encode($$"""{"sub":"victim","iss":"{{provider.Issuer}}","aud":"{{TestProvider.ClientId}}","nonce":"{{nonce}}","iat":{{now}},"exp":{{now + 300}}}""");
        return header + "." + payload + ".";
    }
}
