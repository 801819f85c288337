using System.Collections.Concurrent;
using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Tempotrail.Server.Tests.Social;

/// <summary>
/// A small OpenID Connect provider on 127.0.0.1: discovery, published keys, an authorisation page that signs the
/// chosen user in at once and redirects, and a token endpoint that checks the PKCE verifier. It also mints ID tokens
/// directly, good or bad, for the server's checks.
/// </summary>
public sealed class TestProvider : IAsyncDisposable
{
    public const string ClientId = "tempotrail-desktop";

    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, Grant> grants = new();
    private volatile RsaSecurityKey key = NewKey("key-1");

    private TestProvider(WebApplication app) => this.app = app;

    public string Issuer { get; private set; } = "";

    /// <summary>Who signs in at the authorisation page next.</summary>
    public string Subject { get; set; } = "provider-user-1";

    public string Name { get; set; } = "Ada Provider";

    /// <summary>What the authorisation page does with the state it was sent; the real one sends it back unchanged.</summary>
    public Func<string, string> StateAnswer { get; set; } = state => state;

    private int tokenRequests;

    /// <summary>How many codes were brought to the token endpoint.</summary>
    public int TokenRequests => tokenRequests;

    /// <summary>Each user's friends at the provider, listed at /friends to the holder of that user's access token.</summary>
    public ConcurrentDictionary<string, string[]> FriendsOf { get; } = new();

    /// <summary>The access token the provider issues to a user.</summary>
    public static string AccessTokenOf(string subject) => "provider-access-" + subject;

    /// <summary>The user turns the sign-in down at the authorisation page.</summary>
    public bool Denies { get; set; }

    public static async Task<TestProvider> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var provider = new TestProvider(app);
        provider.Map();
        await app.StartAsync();
        provider.Issuer = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return provider;
    }

    /// <summary>A new signing key, published in place of the old, as a provider rolls its keys.</summary>
    public void RollKey(string kid) => key = NewKey(kid);

    public SigningCredentials Signing => new(key, SecurityAlgorithms.RsaSha256);

    /// <summary>An ID token as the provider would sign it; each argument bends one part of it.</summary>
    public string IdToken(string subject, string? nonce, string? audience = null, string? issuer = null, TimeSpan? age = null,
        SigningCredentials? signing = null, string? picture = null, string? accessToken = null)
    {
        var issued = DateTime.UtcNow - (age ?? TimeSpan.Zero);
        var claims = new Dictionary<string, object> { ["name"] = Name };
        if (nonce is not null)
            claims["nonce"] = nonce;
        if (picture is not null)
            claims["picture"] = picture;
        if (accessToken is not null)
            claims["at_hash"] = Base64UrlEncoder.Encode(SHA256.HashData(Encoding.ASCII.GetBytes(accessToken)).AsSpan(0, 16).ToArray());
        return new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer ?? Issuer,
            Audience = audience ?? ClientId,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, subject)]),
            Claims = claims,
            IssuedAt = issued,
            NotBefore = issued,
            Expires = issued + TimeSpan.FromMinutes(5),
            SigningCredentials = signing ?? Signing,
        });
    }

    private void Map()
    {
        app.MapGet("/.well-known/openid-configuration", () => Results.Text($$"""
            {"issuer":"{{Issuer}}","authorization_endpoint":"{{Issuer}}/authorize","token_endpoint":"{{Issuer}}/token",
             "jwks_uri":"{{Issuer}}/jwks","response_types_supported":["code"],"subject_types_supported":["public"],
             "id_token_signing_alg_values_supported":["RS256"],"code_challenge_methods_supported":["S256"]}
            """, "application/json"));
        app.MapGet("/jwks", () =>
        {
            var jwk = JsonWebKeyConverter.ConvertFromRSASecurityKey(new RsaSecurityKey(key.Rsa.ExportParameters(false)) { KeyId = key.KeyId });
            return Results.Json(new { keys = new[] { new { kty = jwk.Kty, use = "sig", kid = jwk.Kid, alg = "RS256", n = jwk.N, e = jwk.E } } });
        });
        app.MapGet("/authorize", Authorize);
        app.MapPost("/token", Token);
        app.MapGet("/friends", (HttpRequest request) =>
        {
            string bearer = request.Headers.Authorization.ToString();
            var owner = FriendsOf.Keys.FirstOrDefault(s => bearer == "Bearer " + AccessTokenOf(s));
            return owner is null
                ? Results.Json(new { error = "invalid_token" }, statusCode: 401)
                : Results.Json(new { data = FriendsOf[owner].Select(id => new { id, name = "Friend " + id }) });
        });
    }

    private IResult Authorize(HttpRequest request)
    {
        var query = request.Query;
        string redirect = query["redirect_uri"].ToString();
        if (query["client_id"] != ClientId || query["response_type"] != "code" || query["code_challenge_method"] != "S256"
            || !Uri.TryCreate(redirect, UriKind.Absolute, out var back) || !back.IsLoopback || back.Scheme != "http")
            return Results.BadRequest("bad authorisation request");
        string code = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(16));
        grants[code] = new Grant(query["code_challenge"].ToString(), query["nonce"].ToString(), redirect, Subject);
        string state = StateAnswer(query["state"].ToString());
        if (Denies)
            return Results.Redirect($"{redirect}?error=access_denied&state={Uri.EscapeDataString(state)}");
        return Results.Redirect($"{redirect}?code={Uri.EscapeDataString(code)}&state={Uri.EscapeDataString(state)}");
    }

    private async Task<IResult> Token(HttpRequest request)
    {
        Interlocked.Increment(ref tokenRequests);
        var form = await request.ReadFormAsync();
        if (form["grant_type"] != "authorization_code" || !grants.TryRemove(form["code"].ToString(), out var grant)
            || form["redirect_uri"] != grant.Redirect || form["client_id"] != ClientId)
            return Results.Json(new { error = "invalid_grant" }, statusCode: 400);
        string challenge = Base64UrlEncoder.Encode(SHA256.HashData(Encoding.ASCII.GetBytes(form["code_verifier"].ToString())));
        if (challenge != grant.Challenge)
            return Results.Json(new { error = "invalid_grant", error_description = "PKCE verifier does not match" }, statusCode: 400);
        string access = AccessTokenOf(grant.Subject);
        return Results.Json(new { access_token = access, token_type = "Bearer", expires_in = 300, id_token = IdToken(grant.Subject, grant.Nonce, accessToken: access) });
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "A key lives as long as the provider's process.")]
    private static RsaSecurityKey NewKey(string kid) => new(RSA.Create(2048)) { KeyId = kid };

    public async ValueTask DisposeAsync() => await app.DisposeAsync();

    private sealed record Grant(string Challenge, string Nonce, string Redirect, string Subject);
}
