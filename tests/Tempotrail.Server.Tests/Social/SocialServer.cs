using System.Net;
using System.Text.Json;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Social;

/// <summary>A player server that trusts a <see cref="TestProvider"/>, with the calls a game makes for a provider sign-in.</summary>
public sealed class SocialServer : IAsyncDisposable
{
    private SocialServer(TestProvider provider, PlayerServer server)
    {
        Provider = provider;
        Server = server;
    }

    public TestProvider Provider { get; }

    public PlayerServer Server { get; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The caller owns both servers.")]
    public static async Task<SocialServer> StartAsync(ServicesFixture services, CapturedLog? log = null)
    {
        var provider = await TestProvider.StartAsync();
        var server = await PlayerServer.StartAsync(services, log: log, more: new Dictionary<string, string?>
        {
            ["Social:Issuer"] = provider.Issuer,
            ["Social:ClientId"] = TestProvider.ClientId,
            ["Social:FriendsUrl"] = provider.Issuer + "/friends",
        });
        return new SocialServer(provider, server);
    }

    public async Task<string> NonceAsync() =>
        (await Server.JsonAsync(HttpMethod.Post, "accounts/provider/nonce", new { }, null)).GetProperty("nonce").GetString()!;

    /// <summary>Signs in with a good token for the subject and returns the answer (tokens and whether it is a new account).</summary>
    public async Task<JsonElement> SignInAsync(string subject, string? picture = null) =>
        await Server.JsonAsync(HttpMethod.Post, "accounts/provider/sign-in",
            new { idToken = Provider.IdToken(subject, await NonceAsync(), picture: picture) }, null);

    /// <summary>A sign-in that also brings the provider's access token, bound to the ID token (or, bent, another one).</summary>
    public async Task<JsonElement> SignInWithAccessAsync(string subject, string sentAccessToken) =>
        await Server.JsonAsync(HttpMethod.Post, "accounts/provider/sign-in", new
        {
            idToken = Provider.IdToken(subject, await NonceAsync(), accessToken: TestProvider.AccessTokenOf(subject)),
            accessToken = sentAccessToken,
        }, null);

    public async Task<HttpStatusCode> SignInStatusAsync(string idToken)
    {
        using var answer = await Server.SendAsync(HttpMethod.Post, "accounts/provider/sign-in", new { idToken });
        return answer.StatusCode;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        await Provider.DisposeAsync();
    }
}
