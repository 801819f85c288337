/*
 * Covers linking a provider id to an account that was registered without one. Link posts an id
 * token with the player's access token, and a sign-in with the same subject then shows which
 * account that id leads to. The refusal cases share one setup, in which the owner has already
 * linked owner-subject and another player tries something that must not succeed.
 */
using System.Net;
using Microsoft.IdentityModel.Tokens;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Social;

[Collection(ServicesCollection.Name)]
public sealed class ProviderLinkTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task A_player_links_their_own_provider_id_and_then_signs_in_with_it_to_the_same_account()
    {
        await using var social = await SocialServer.StartAsync(services);
        var owner = await social.Server.RegisterAsync();

        using var linked = await Link(social, owner.AccessToken, social.Provider.IdToken("owner-subject", await social.NonceAsync()));
        var signedIn = await social.SignInAsync("owner-subject");

        Assert.Equal(HttpStatusCode.NoContent, linked.StatusCode);
        // The same account id, with created false, shows that the sign-in found the linked account
        // and made no second one.
        Assert.Equal((owner.AuId, false), (signedIn.GetProperty("auId").GetGuid(), signedIn.GetProperty("created").GetBoolean()));
    }

    [SkippableTheory]
    [InlineData("taken", HttpStatusCode.Conflict)]
    [InlineData("forged", HttpStatusCode.Unauthorized)]
    [InlineData("no sign-in", HttpStatusCode.Unauthorized)]
    [InlineData("second id", HttpStatusCode.Conflict)]
    public async Task Linking_a_provider_id_that_is_not_the_players_own_is_refused(string kind, HttpStatusCode expected)
    {
        await using var social = await SocialServer.StartAsync(services);
        var provider = social.Provider;
        var owner = await social.Server.RegisterAsync();
        var other = await social.Server.RegisterAsync();
        using (var first = await Link(social, owner.AccessToken, provider.IdToken("owner-subject", await social.NonceAsync())))
            Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);
        // The other player gets a provider id first. The third-subject token is valid and its
        // subject unused, so the conflict can only come from the account already having one.
        if (kind == "second id")
        {
            using var own = await Link(social, other.AccessToken, provider.IdToken("other-subject", await social.NonceAsync()));
            Assert.Equal(HttpStatusCode.NoContent, own.StatusCode);
        }
        using var forger = System.Security.Cryptography.RSA.Create(2048);
        // The forged token names key-1 but is signed with a different RSA key. The last arm serves
        // both "taken" and "no sign-in": the token is valid there, and the two differ only in
        // whether an access token goes with it. Each token gets a new nonce.
        string token = kind switch
        {
            "forged" => provider.IdToken("owner-subject", await social.NonceAsync(), signing: new SigningCredentials(new RsaSecurityKey(forger) { KeyId = "key-1" }, SecurityAlgorithms.RsaSha256)),
            "second id" => provider.IdToken("third-subject", await social.NonceAsync()),
            _ => provider.IdToken("owner-subject", await social.NonceAsync()),
        };

        using var answer = await Link(social, kind == "no sign-in" ? null : other.AccessToken, token);
        // After the refusal the subject must still lead to the owner, so a failed link has moved
        // nothing.
        var signedIn = await social.SignInAsync("owner-subject");

        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal(owner.AuId, signedIn.GetProperty("auId").GetGuid());
    }

    /// <summary>
    /// A null accessToken sends the request without a signed-in player.
    /// </summary>
    private static Task<HttpResponseMessage> Link(SocialServer social, string? accessToken, string idToken) =>
        social.Server.SendAsync(HttpMethod.Post, "accounts/provider/link", new { idToken }, accessToken);
}
