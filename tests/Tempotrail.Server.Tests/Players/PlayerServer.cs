/*
 * Starts a song server with its own players' database and content folder, and wraps the HTTP calls
 * that the tests make to it. StartAsync is the way in, since the constructor is private.
 * RegisterAsync returns the tokens that the other calls take. SendAsync hands back any answer for
 * the test to judge, while JsonAsync builds on it, checks the status and returns the parsed body.
 * Disposing the object stops the server and removes what it was serving.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Players;

/// <summary>A song server on 127.0.0.1 with its own fresh players' database, and the calls a game makes to it.</summary>
public sealed class PlayerServer : IAsyncDisposable
{
    /// <summary>The test servers' signing key; a token signed with anything else must be refused.</summary>
    public static readonly byte[] TokenKey = [.. Enumerable.Range(0, 48).Select(i => (byte)(i * 7 + 3))];

    public const string Password = "correct horse battery";

    /// <summary>
    /// Shared by all servers in the test run, so it is raised with Interlocked.
    /// </summary>
    private static int players;
    private readonly ContentFixture content;
    private readonly RunningSongServer server;

    private PlayerServer(ContentFixture content, RunningSongServer server, string database)
    {
        this.content = content;
        this.server = server;
        Database = database;
        Client = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public HttpClient Client { get; }

    public ContentFixture Content => content;

    public string Database { get; }

    /// <param name="more">Settings over the accounts' ones; <paramref name="prepare"/> adds to the content before the start.</param>
    public static async Task<PlayerServer> StartAsync(ServicesFixture services, int signInPermits = 10_000, CapturedLog? log = null,
        IReadOnlyDictionary<string, string?>? more = null, Action<ContentFixture>? prepare = null)
    {
        string database = await services.Postgres.CreateDatabaseAsync();
        var content = new ContentFixture();
        // Runs before the server starts, so the server finds the added content from its first
        // moment.
        prepare?.Invoke(content);
        var settings = Settings(signInPermits);
        // Applied after the accounts' settings, so a test can replace one of those by using the
        // same key.
        foreach (var (name, value) in more ?? new Dictionary<string, string?>())
            settings[name] = value;
        var server = await SongServer.StartAsync(new SongServerOptions
        {
            ContentFolder = content.Content,
            PlayersDatabase = database,
            LogSink = log,
            Settings = settings,
        });
        return new PlayerServer(content, server, database);
    }

    public static Dictionary<string, string?> Settings(int signInPermits) => new()
    {
        ["Accounts:TokenKey"] = Convert.ToBase64String(TokenKey),
        ["Accounts:SignInPermitsPerMinute"] = signInPermits.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The counter makes an address easy to follow in a log, and the Guid keeps it unique between
    /// runs.
    /// </summary>
    public static string NewEmail() => $"player{Interlocked.Increment(ref players)}.{Guid.NewGuid():N}@example.test";

    /// <summary>
    /// Each player gets the same Password, so a test can sign in again knowing only the address.
    /// Anything but 201 fails the test here.
    /// </summary>
    public async Task<Tokens> RegisterAsync(string? email = null, string? name = null)
    {
        using var answer = await Client.PostAsJsonAsync("accounts/register", new { email = email ?? NewEmail(), password = Password, name = name ?? "Runner" });
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<Tokens>())!;
    }

    /// <summary>
    /// Does not look at the status. Without a token, no Authorization header is sent, which is how
    /// a signed-out call is made. The caller disposes the response.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, object? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
            request.Content = JsonContent.Create(body);
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Client.SendAsync(request);
    }

    /// <summary>A body sent as it is, for bodies no well-behaved game would send.</summary>
    public async Task<HttpResponseMessage> SendTextAsync(string path, string body, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Client.SendAsync(request);
    }

    /// <summary>
    /// For calls whose status is known beforehand. Refusals can be read this way too, by passing
    /// the expected status.
    /// </summary>
    public async Task<JsonElement> JsonAsync(HttpMethod method, string path, object? body, string? token, HttpStatusCode expected = HttpStatusCode.OK)
    {
        using var answer = await SendAsync(method, path, body, token);
        // Read before the status is checked, so that a failure message can show what the server
        // said.
        string text = await answer.Content.ReadAsStringAsync();
        if (answer.StatusCode != expected)
            Assert.Fail($"{method} {path}: expected {(int)expected}, got {(int)answer.StatusCode} {text}");
        // An empty body, as with 204, gives a default element, on which GetProperty throws. Clone
        // makes the result independent of the document it was parsed from.
        return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
    }

    public async ValueTask DisposeAsync()
    {
        // The content goes last, because the server serves from that folder until it has stopped.
        Client.Dispose();
        await server.DisposeAsync();
        content.Dispose();
    }
}

/// <summary>
/// The answer to registering. AccessToken goes into the bearer header, and RefreshToken into the
/// body of the refresh and sign-out calls.
/// </summary>
public sealed record Tokens(Guid AuId, string AccessToken, int ExpiresIn, string RefreshToken);
