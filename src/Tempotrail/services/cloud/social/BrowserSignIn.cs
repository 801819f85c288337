using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duende.IdentityModel.Client;

namespace Tempotrail.Services.Cloud.Social;

/// <summary>
/// Sign-in through the provider the accounts service names, in the system browser (OpenID Connect, authorisation
/// code with PKCE and a loopback redirect, as native applications do it). The game never sees the player's provider
/// password: it gets a code back on 127.0.0.1, checks the state it sent, exchanges the code with its verifier and
/// hands the ID token to the service, which checks it against a nonce of its own and answers with our sign-in.
/// </summary>
public sealed class BrowserSignIn : IDisposable
{
    private readonly CloudHttp service;
    private readonly HttpClient provider;
    private readonly Func<Uri, bool> openBrowser;
    private readonly TimeSpan wait;

    /// <param name="openBrowser">Opens the address in the player's browser; false when none could be opened.</param>
    /// <param name="wait">How long the player has at the provider (five minutes unless told).</param>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The HttpClient owns its handler and disposes it.")]
    public BrowserSignIn(Uri serviceRoot, Func<Uri, bool> openBrowser, TimeSpan? wait = null)
    {
        service = new CloudHttp(serviceRoot, TimeSpan.FromSeconds(15));
        // The provider's answers are outside input: no redirects, bounded in time and size.
        provider = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
        {
            Timeout = TimeSpan.FromSeconds(15),
            MaxResponseContentBufferSize = CloudHttp.MaxAnswerBytes,
        };
        this.openBrowser = openBrowser;
        this.wait = wait ?? TimeSpan.FromMinutes(5);
    }

    /// <param name="page">What the browser page says once the player is sent back (a text of the player's language).</param>
    public async Task<BrowserSignInResult> SignInAsync(string page, CancellationToken cancel = default)
    {
        var described = await service.SendAsync(HttpMethod.Get, "accounts/provider", null, null, signingIn: true, cancel).ConfigureAwait(false);
        if (!described.isOk)
        {
            return described.status == 503
                ? BrowserSignInResult.Failure(BrowserSignInOutcome.NotConfigured, "the service has no sign-in provider")
                : BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "the service's provider: " + described.problem);
        }
        if (!TryText(described.body, "issuer", out var issuer) || !TryText(described.body, "clientId", out var clientId))
        {
            return BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "the service named no provider");
        }
        var discovery = await provider.GetDiscoveryDocumentAsync(issuer, cancel).ConfigureAwait(false);
        if (discovery.IsError || discovery.AuthorizeEndpoint is null || discovery.TokenEndpoint is null)
        {
            return BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "the provider's document: " + discovery.Error);
        }
        var nonce = await service.SendAsync(HttpMethod.Post, "accounts/provider/nonce", null, null, signingIn: true, cancel).ConfigureAwait(false);
        if (!nonce.isOk || !TryText(nonce.body, "nonce", out var nonceText))
        {
            return BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "no sign-in nonce: " + nonce.problem);
        }
        var code = await CodeAsync(discovery.AuthorizeEndpoint, clientId, nonceText, page, cancel).ConfigureAwait(false);
        return code.result ?? await FinishAsync(discovery.TokenEndpoint, clientId, code, cancel).ConfigureAwait(false);
    }

    /// <summary>The browser round: the code and the verifier it needs, or why there is none.</summary>
    private async Task<CodeRound> CodeAsync(string authorize, string clientId, string nonce, string page, CancellationToken cancel)
    {
        string state = Random();
        string verifier = Random();
        string challenge = Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        using var redirect = LoopbackRedirect.Open();
        string address = new RequestUrl(authorize).CreateAuthorizeUrl(clientId, "code", scope: "openid profile", redirectUri: redirect.redirectUri,
            state: state, nonce: nonce, codeChallenge: challenge, codeChallengeMethod: "S256");
        if (!openBrowser(new Uri(address)))
        {
            return new CodeRound(BrowserSignInResult.Failure(BrowserSignInOutcome.NoBrowser, "no browser could be opened"));
        }
        using var within = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        within.CancelAfter(wait);
        System.Collections.Specialized.NameValueCollection back;
        try
        {
            back = await redirect.WaitAsync(page, within.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new CodeRound(BrowserSignInResult.Failure(BrowserSignInOutcome.TimedOut, "the player did not come back from the provider"));
        }
        if (!FixedTimeEquals(back["state"], state))
        {
            return new CodeRound(BrowserSignInResult.Failure(BrowserSignInOutcome.StateMismatch, "the redirect's state is not this sign-in's"));
        }
        if (back["error"] is { } error)
        {
            return new CodeRound(BrowserSignInResult.Failure(BrowserSignInOutcome.Cancelled, "the provider answered " + Shown(error)));
        }
        return back["code"] is { Length: > 0 and <= 2048 } received
            ? new CodeRound(null, received, verifier, redirect.redirectUri)
            : new CodeRound(BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "the redirect brought no code"));
    }

    private async Task<BrowserSignInResult> FinishAsync(string tokenEndpoint, string clientId, CodeRound code, CancellationToken cancel)
    {
        using var exchange = new AuthorizationCodeTokenRequest
        {
            Address = tokenEndpoint,
            ClientId = clientId,
            // A public client has no secret to put in a header; it names itself in the body.
            ClientCredentialStyle = ClientCredentialStyle.PostBody,
            Code = code.code!,
            RedirectUri = code.redirectUri!,
            CodeVerifier = code.verifier,
        };
        using var tokens = await provider.RequestAuthorizationCodeTokenAsync(exchange, cancel).ConfigureAwait(false);
        if (tokens.IsError || string.IsNullOrEmpty(tokens.IdentityToken))
        {
            return BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "the provider gave no ID token: " + Shown(tokens.Error ?? ""));
        }
        var signedIn = await service.SendAsync(HttpMethod.Post, "accounts/provider/sign-in", new JsonObject { ["idToken"] = tokens.IdentityToken, ["accessToken"] = tokens.AccessToken },
            null, signingIn: true, cancel).ConfigureAwait(false);
        if (signedIn.isOk && signedIn.body is { } pair)
        {
            return new BrowserSignInResult(BrowserSignInOutcome.SignedIn, pair, "");
        }
        return BrowserSignInResult.Failure(signedIn.status == 401 ? BrowserSignInOutcome.Refused : BrowserSignInOutcome.Failed, "the service: " + signedIn.problem);
    }

    private static string Random() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    private static bool FixedTimeEquals(string? received, string sent) =>
        received is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(received), Encoding.UTF8.GetBytes(sent));

    private static bool TryText(JsonElement? body, string name, out string text)
    {
        text = body is { ValueKind: JsonValueKind.Object } found && found.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : "";
        return text.Length is > 0 and <= 2048;
    }

    /// <summary>A provider's error word for the log, cut short and without control characters.</summary>
    private static string Shown(string text) => new([.. text.Where(c => !char.IsControl(c)).Take(64)]);

    public void Dispose()
    {
        service.Dispose();
        provider.Dispose();
    }

    private sealed record CodeRound(BrowserSignInResult? result, string? code = null, string? verifier = null, string? redirectUri = null);
}
