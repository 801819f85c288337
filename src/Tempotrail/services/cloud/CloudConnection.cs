using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The signed-in state against the accounts service: register, sign in, refresh, sign out, and calls made on the
/// player's behalf. Safe to use from any thread. The access token lives in memory only; the refresh token, which
/// the service replaces at every refresh, is written to the session file before the new access token is used, so
/// a crash never leaves the file holding a token the service has already retired.
/// </summary>
public sealed class CloudConnection : IDisposable
{
    private readonly CloudHttp http;
    private readonly CloudSessionFile file;
    private readonly SemaphoreSlim refreshing = new(1, 1);
    private readonly Lock gate = new();
    private CloudSession? current;
    private string? accessToken;

    public CloudConnection(Uri root, string dataPath, TimeSpan? deadline = null)
    {
        http = new CloudHttp(root, deadline ?? TimeSpan.FromSeconds(15));
        file = new CloudSessionFile(dataPath);
        current = file.Load();
    }

    public Uri root => http.root;

    public CloudSession? session
    {
        get
        {
            lock (gate)
            {
                return current;
            }
        }
    }

    public bool isSignedIn => session is not null;

    /// <summary>Raised on the calling thread when a sign-in starts or ends (null), also when the service ends it.</summary>
    public event Action<CloudSession?>? SessionChanged;

    /// <summary>Raised when a call could not reach the service, and when one reaches it again.</summary>
    public event Action<bool>? ReachableChanged;

    /// <summary>Problems the player need not be stopped for, for the log.</summary>
    public event Action<string>? Warning;

    public Task<CloudAnswer> RegisterAsync(string email, string password, string name, CancellationToken cancel = default) =>
        AuthenticateAsync("accounts/register", new JsonObject { ["email"] = email, ["password"] = password, ["name"] = name }, AuthType.Account, email, cancel);

    public Task<CloudAnswer> SignInAsync(string email, string password, CancellationToken cancel = default) =>
        AuthenticateAsync("accounts/sign-in", new JsonObject { ["email"] = email, ["password"] = password }, AuthType.Account, email, cancel);

    /// <summary>
    /// Takes a token pair the service handed out some other way (a sign-in through the browser): the answer's body
    /// as the service gives it, with auId, accessToken and refreshToken.
    /// </summary>
    public CloudAnswer Adopt(JsonElement tokenPair, AuthType kind, string name, string email)
    {
        if (!TryReadPair(tokenPair, out var auId, out var access, out var refresh))
        {
            return CloudAnswer.Failure(CloudOutcome.BadAnswer, "a sign-in answer without its tokens");
        }
        var session = new CloudSession(auId, kind, refresh, Bounded(name), Bounded(email));
        if (!session.isValid)
        {
            return CloudAnswer.Failure(CloudOutcome.BadAnswer, "a sign-in answer with values out of bounds");
        }
        Begin(session, access);
        return CloudAnswer.Success(200, tokenPair);
    }

    /// <summary>A fresh access token from the stored refresh token: the silent sign-in at start.</summary>
    public Task<CloudAnswer> RefreshAsync(CancellationToken cancel = default) => RefreshAfterAsync(null, force: true, cancel);

    /// <summary>Ends the sign-in here at once, and at the service when it can be reached (a failure there is only logged).</summary>
    public async Task<CloudAnswer> SignOutAsync(CancellationToken cancel = default)
    {
        CloudSession? ending;
        string? bearer;
        lock (gate)
        {
            ending = current;
            bearer = accessToken;
        }
        if (ending is null)
        {
            return CloudAnswer.Success(204, null);
        }
        End(ending);
        if (bearer is null)
        {
            return CloudAnswer.Success(204, null);
        }
        var body = new JsonObject { ["refreshToken"] = ending.refreshToken };
        return await http.SendAsync(HttpMethod.Post, "accounts/sign-out", body, bearer, signingIn: false, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// A call on the signed-in player's behalf, with their access token; a refused token is refreshed once and the
    /// call made again. <see cref="CloudOutcome.SignedOut"/> when no one is signed in or the sign-in has ended.
    /// </summary>
    public async Task<CloudAnswer> SendAsync(HttpMethod method, string path, JsonNode? body = null, CancellationToken cancel = default)
    {
        if (http.Resolve(path) is null)
        {
            return CloudAnswer.Failure(CloudOutcome.BadAnswer, "the path " + path + " is not below the service's root");
        }
        string? bearer = AccessToken();
        if (bearer is null)
        {
            var refreshed = await RefreshAfterAsync(null, force: false, cancel).ConfigureAwait(false);
            if (!refreshed.isOk || (bearer = AccessToken()) is null)
            {
                return refreshed.isOk ? CloudAnswer.Failure(CloudOutcome.SignedOut, "signed out") : refreshed;
            }
        }
        var answer = await Send(method, path, body, bearer, cancel).ConfigureAwait(false);
        if (answer.status != 401)
        {
            return answer;
        }
        var again = await RefreshAfterAsync(bearer, force: false, cancel).ConfigureAwait(false);
        return again.isOk && AccessToken() is { } fresh ? await Send(method, path, body?.DeepClone(), fresh, cancel).ConfigureAwait(false) : again;
    }

    public void Dispose()
    {
        http.Dispose();
        refreshing.Dispose();
    }

    private async Task<CloudAnswer> AuthenticateAsync(string path, JsonObject body, AuthType kind, string email, CancellationToken cancel)
    {
        var answer = await Send(HttpMethod.Post, path, body, null, cancel, signingIn: true).ConfigureAwait(false);
        if (!answer.isOk)
        {
            return answer;
        }
        return answer.body is { } pair ? Adopt(pair, kind, NameOf(body), email.Trim()) : CloudAnswer.Failure(CloudOutcome.BadAnswer, "an empty sign-in answer", answer.status);
    }

    /// <summary>
    /// One refresh at a time: a caller whose token was refused after another caller already refreshed uses the new
    /// token instead of spending the refresh token a second time, which the service would take for a stolen one.
    /// </summary>
    private async Task<CloudAnswer> RefreshAfterAsync(string? refused, bool force, CancellationToken cancel)
    {
        await refreshing.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            CloudSession? session;
            lock (gate)
            {
                session = current;
                if (session is not null && accessToken is not null && !force && accessToken != refused)
                {
                    return CloudAnswer.Success(200, null);
                }
            }
            if (session is null)
            {
                return CloudAnswer.Failure(CloudOutcome.SignedOut, "signed out");
            }
            var body = new JsonObject { ["refreshToken"] = session.refreshToken };
            var answer = await Send(HttpMethod.Post, "accounts/refresh", body, null, cancel).ConfigureAwait(false);
            if (answer.outcome == CloudOutcome.SignedOut)
            {
                End(session);
                return answer;
            }
            if (!answer.isOk)
            {
                return answer;
            }
            if (answer.body is not { } pair || !TryReadPair(pair, out var auId, out var access, out var refresh) || auId != session.auId)
            {
                return CloudAnswer.Failure(CloudOutcome.BadAnswer, "a refresh answer without its tokens", answer.status);
            }
            Begin(session with { refreshToken = refresh }, access);
            return CloudAnswer.Success(answer.status, null);
        }
        finally
        {
            refreshing.Release();
        }
    }

    private async Task<CloudAnswer> Send(HttpMethod method, string path, JsonNode? body, string? bearer, CancellationToken cancel, bool signingIn = false)
    {
        var answer = await http.SendAsync(method, path, body, bearer, signingIn, cancel).ConfigureAwait(false);
        ReachableChanged?.Invoke(answer.outcome != CloudOutcome.NoNetwork);
        return answer;
    }

    private string? AccessToken()
    {
        lock (gate)
        {
            return current is null ? null : accessToken;
        }
    }

    private void Begin(CloudSession session, string access)
    {
        bool changed;
        lock (gate)
        {
            changed = current?.auId != session.auId;
            current = session;
            accessToken = access;
            Store(() => file.Save(session));
        }
        if (changed)
        {
            SessionChanged?.Invoke(session);
        }
    }

    private void End(CloudSession ending)
    {
        lock (gate)
        {
            if (!ReferenceEquals(current, ending))
            {
                return;
            }
            current = null;
            accessToken = null;
            Store(file.Delete);
        }
        SessionChanged?.Invoke(null);
    }

    /// <summary>A session file that cannot be written keeps the sign-in for this launch only; the player is not stopped.</summary>
    private void Store(Action write)
    {
        try
        {
            write();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Warning?.Invoke("The sign-in cannot be kept for the next launch: " + error.Message);
        }
    }

    private static bool TryReadPair(JsonElement pair, out string auId, out string access, out string refresh)
    {
        auId = Text(pair, "auId");
        access = Text(pair, "accessToken");
        refresh = Text(pair, "refreshToken");
        return Guid.TryParse(auId, out _) && access.Length is > 0 and <= CloudSession.MaxTokenLength && !access.Any(char.IsControl)
            && refresh.Length is > 0 and <= CloudSession.MaxTokenLength;
    }

    private static string Text(JsonElement json, string name) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private static string NameOf(JsonObject body) => body["name"]?.GetValue<string>() ?? "";

    private static string Bounded(string text) => text.Length <= CloudSession.MaxTextLength ? text : text[..CloudSession.MaxTextLength];
}
