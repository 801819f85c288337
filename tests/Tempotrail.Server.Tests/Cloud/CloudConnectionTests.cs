/*
 * Runs CloudConnection in two settings: against a PlayerServer, for saved sessions, token rotation
 * and refusals, and against a bare TCP listener that sends raw text, for broken or absent answers.
 * Each test has a temporary folder of its own, deleted by Dispose. Connections built on that
 * folder share the session saved in it, which is how a test plays a restart of the game.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Server.Tests.Cloud;

/// <summary>The game's client of the accounts service against the song server with a real players' database.</summary>
[Collection(ServicesCollection.Name)]
public sealed class CloudConnectionTests(ServicesFixture services) : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("tempotrail-cloud-");

    [SkippableFact]
    public async Task A_session_survives_a_restart_its_refresh_token_rotates_and_sign_out_ends_it_at_the_service()
    {
        await using var server = await PlayerServer.StartAsync(services);
        string email = PlayerServer.NewEmail();
        string firstRefresh;
        using (var first = Connect(server))
        {
            var registered = await first.RegisterAsync(email, PlayerServer.Password, "Runner");
            Assert.Equal(CloudOutcome.Ok, registered.outcome);
            firstRefresh = first.session!.refreshToken;
        }

        var file = new CloudSessionFile(data.FullName);
        // Only the owner may read or write the session file or enter its folder, since the file
        // holds the refresh token. Windows has no such modes, and the call throws there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(file.path)!));
        }
        // The first connection is disposed, so this one can know the account only from the folder.
        using var later = Connect(server);
        Assert.Equal(email, later.session!.email);
        var me = await later.SendAsync(HttpMethod.Get, "users/me");
        Assert.Equal(CloudOutcome.Ok, me.outcome);
        Assert.Equal(email, me.body!.Value.GetProperty("email").GetString());
        Assert.NotEqual(firstRefresh, later.session!.refreshToken);
        // Memory and file must hold the same token after the rotation. A file left with the spent
        // one would make the next start present a used token, which ends the sign-in as shown
        // below.
        Assert.Equal(later.session.refreshToken, file.Load()!.refreshToken);
        await server.JsonAsync(HttpMethod.Post, "accounts/refresh", new { refreshToken = later.session.refreshToken }, null);
        // The refresh above spent the game's token the way a thief would: the service ends the whole sign-in.
        var stolen = await later.RefreshAsync();

        Assert.Equal(CloudOutcome.SignedOut, stolen.outcome);
        Assert.Null(later.session);
        // The file goes along with the session, or the next start would come up with a sign-in the
        // service has already ended.
        Assert.False(File.Exists(file.path));
    }

    [SkippableFact]
    public async Task Calls_that_meet_a_refused_or_missing_access_token_refresh_once_between_them()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var tokens = await server.RegisterAsync();
        using var connection = Connect(server);
        // The refresh token is good but the access token is not, so the calls can succeed only
        // after a refresh. A refresh token works once: if the eight calls each spent it, the
        // service would end the sign-in, so eight Ok answers mean that they shared one refresh.
        string pair = JsonSerializer.Serialize(new { auId = tokens.AuId, accessToken = "not-a-token", refreshToken = tokens.RefreshToken });
        Assert.True(connection.Adopt(JsonDocument.Parse(pair).RootElement, AuthType.Account, "Runner", "").isOk);

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => connection.SendAsync(HttpMethod.Get, "users/me")));
        // Starts from the saved file, so its success shows that the token left there by the shared
        // refresh is still usable.
        using var restarted = Connect(server);
        var afterRestart = await restarted.SendAsync(HttpMethod.Get, "users/me");

        Assert.All(answers, a => Assert.Equal(CloudOutcome.Ok, a.outcome));
        Assert.Equal(CloudOutcome.Ok, afterRestart.outcome);
    }

    [SkippableFact]
    public async Task Each_refusal_is_told_apart_so_the_player_hears_what_went_wrong()
    {
        // Four permits are used up by the registration, the wrong password, the repeated
        // registration and the malformed address. The sign-in after them has the right password
        // but is the fifth attempt, hence RateLimited.
        await using var server = await PlayerServer.StartAsync(services, signInPermits: 4);
        string email = PlayerServer.NewEmail();
        using var connection = Connect(server);
        Assert.True((await connection.RegisterAsync(email, PlayerServer.Password, "Runner")).isOk);
        await connection.SignOutAsync();

        // The calls run in the order written, and the expected list depends on it. The last three
        // are made with no session: the plain path gives SignedOut, while a path that climbs out
        // of the root or names another host gives BadAnswer, so the path is judged before the
        // session.
        var outcomes = new[]
        {
            (await connection.SignInAsync(email, "wrong password")).outcome,
            (await connection.RegisterAsync(email, PlayerServer.Password, "Runner")).outcome,
            (await connection.RegisterAsync("no-at-sign", PlayerServer.Password, "Runner")).outcome,
            (await connection.SignInAsync(email, PlayerServer.Password)).outcome,
            (await connection.SendAsync(HttpMethod.Get, "users/me")).outcome,
            (await connection.SendAsync(HttpMethod.Get, "../users/me")).outcome,
            (await connection.SendAsync(HttpMethod.Get, "http://example.test/users/me")).outcome,
        };

        Assert.Equal([CloudOutcome.WrongCredentials, CloudOutcome.AccountExists, CloudOutcome.InvalidDetails, CloudOutcome.RateLimited,
            CloudOutcome.SignedOut, CloudOutcome.BadAnswer, CloudOutcome.BadAnswer], outcomes);
    }

    /// <summary>
    /// The cases are a body that is not JSON, a stated length of 2,000,000 bytes, valid JSON
    /// without the session's fields, a redirect that must not be followed, a server error, and
    /// silence.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 9\r\n\r\nnot json!", CloudOutcome.BadAnswer)]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2000000\r\n\r\n{", CloudOutcome.BadAnswer)]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\n{}", CloudOutcome.BadAnswer)]
    [InlineData("HTTP/1.1 302 Found\r\nLocation: http://127.0.0.1:1/steal\r\nContent-Length: 0\r\n\r\n", CloudOutcome.BadAnswer)]
    [InlineData("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\n\r\n", CloudOutcome.ServerError)]
    [InlineData("", CloudOutcome.NoNetwork)]
    public async Task A_service_that_answers_nonsense_or_not_at_all_gives_a_clear_outcome(string answer, CloudOutcome expected)
    {
        using var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var serving = Serve(listener, answer);
        var root = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/");
        // Silence ends only when the timeout does, so that case gets one second. The others get
        // 30, so that a slow machine does not turn their outcome into a timeout.
        using var connection = new CloudConnection(root, data.FullName, TimeSpan.FromSeconds(answer.Length == 0 ? 1 : 30));

        var signedIn = await connection.SignInAsync("a@example.test", PlayerServer.Password);
        // Stopping the listener makes an accept that is still pending throw, so Serve ends even if
        // no client ever connected, and the await below cannot hang on it.
        listener.Stop();
        await serving;

        Assert.Equal(expected, signedIn.outcome);
        Assert.False(connection.isSignedIn);
    }

    public void Dispose() => data.Delete(recursive: true);

    private CloudConnection Connect(PlayerServer server) => new(server.Client.BaseAddress!, data.FullName);

    /// <summary>Answers one request with the raw text (nothing at all for an empty one, until the caller gives up).</summary>
    private static async Task Serve(TcpListener listener, string answer)
    {
        try
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[8192];
            _ = await stream.ReadAsync(buffer);
            if (answer.Length == 0)
            {
                // Holds the connection open without a word; this read returns or throws once the
                // client gives up and closes.
                _ = await stream.ReadAsync(buffer);
                return;
            }
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
            if (answer.Contains("2000000", StringComparison.Ordinal))
            {
                // Sends 64 KiB of the 2,000,000 bytes promised and then closes. A client that
                // hangs up early makes this write fail, which the catch below absorbs.
                await stream.WriteAsync(new byte[64 * 1024]);
            }
        }
        catch (Exception error) when (error is IOException or SocketException or ObjectDisposedException)
        {
        }
    }
}
