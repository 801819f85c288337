using System.Text.Json.Nodes;
using Tempotrail.Platform;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The game's way to the accounts service. The service's address comes from the launch (the song server named on
/// the command line serves accounts too) or else from the remote setting <see cref="RemoteConfig.CloudServiceUrl"/>;
/// there is none built in, and without one the game plays on without accounts. Other parts make calls for the
/// signed-in player through <see cref="SendAsync"/> or <see cref="Send"/>, which add the access token and renew it,
/// so no one else handles a token.
/// </summary>
public sealed class CloudPlatform : FastSingleton<CloudPlatform>
{
    public const string AuthTypeKey = "AuthTypeLogined";

    private AuthType storedKind;

    /// <summary>Raised once with true when the service can be used in this launch, with false when it cannot.</summary>
    public event Action<bool>? onInitialized;

    /// <summary>Raised on the main thread when a sign-in begins or ends (null), also when the service ends it.</summary>
    public event Action<CloudSession?>? SessionChanged;

    /// <summary>Raised on the main thread when the service is reached again after a call could not reach it.</summary>
    public event Action? Reachable;

    public static PlatformStatus platformStatus => exists ? instance.status : PlatformStatus.Init;

    public PlatformStatus status { get; private set; } = PlatformStatus.Init;

    public CloudConnection? connection { get; private set; }

    public AuthType authType { get; private set; }

    /// <summary>Whether the last call reached the service (a queue waits for this before sending again).</summary>
    public bool reachable { get; private set; } = true;

    public static bool IsReady() => platformStatus == PlatformStatus.Ready;

    public static bool IsFailed() => platformStatus == PlatformStatus.Failed;

    /// <summary>The kind of the last sign-in, kept across launches so the next one signs in again silently.</summary>
    public AuthType authTypeLogin
    {
        get
        {
            if (storedKind == AuthType.None)
            {
                storedKind = (AuthType)engine.Settings.GetInt(AuthTypeKey);
            }
            return storedKind;
        }
        set
        {
            storedKind = value;
            authType = value;
            engine.Settings.SetInt(AuthTypeKey, (int)value);
        }
    }

    public CloudSession? session => connection?.session;

    public bool isSignedIn => session is not null;

    /// <summary>Points this launch at a service; the stored session of the data folder is taken up again.</summary>
    public void UseService(Uri root)
    {
        ArgumentNullException.ThrowIfNull(root);
        connection?.Dispose();
        var made = new CloudConnection(root, engine.DataPath);
        made.SessionChanged += s => engine.MainThread.Post(() => OnSessionChanged(made, s));
        made.ReachableChanged += r => engine.MainThread.Post(() => OnReachableChanged(made, r));
        made.Warning += w => engine.Log.Warning(w);
        connection = made;
        authType = made.session?.authType ?? AuthType.None;
        Initialized(PlatformStatus.Ready);
        reachable = true;
        Reachable?.Invoke();
    }

    public void InitDatabase()
    {
    }

    public void InitAuthentication()
    {
    }

    /// <summary>A call for the signed-in player; <see cref="CloudOutcome.NotConfigured"/> without a service.</summary>
    public Task<CloudAnswer> SendAsync(HttpMethod method, string path, JsonNode? body = null, CancellationToken cancel = default) =>
        connection is { } open ? open.SendAsync(method, path, body, cancel) : Task.FromResult(NotConfigured());

    /// <summary>As <see cref="SendAsync"/>, its answer delivered on the main thread at a later frame.</summary>
    public void Send(HttpMethod method, string path, JsonNode? body, Action<CloudAnswer> done) => Deliver(SendAsync(method, path, body), done);

    /// <summary>Runs work off the main thread and hands its answer to done on the main thread, exactly once.</summary>
    public void Deliver(Task<CloudAnswer> work, Action<CloudAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _ = DeliverAsync(work, done);
    }

    public static CloudAnswer NotConfigured() => CloudAnswer.Failure(CloudOutcome.NotConfigured, "no accounts service is set");

    protected override void OnSingletonAwake() => engine.ShuttingDown += () => connection?.Dispose();

    protected internal override void Start()
    {
        if (connection is not null || status != PlatformStatus.Init)
        {
            return;
        }
        var settings = RemoteConfig.instance;
        if (settings.IsLoaded())
        {
            UseSetting(settings);
        }
        else
        {
            settings.onLoaded += () => UseSetting(settings);
        }
    }

    private void UseSetting(RemoteConfig settings)
    {
        if (connection is not null || status != PlatformStatus.Init)
        {
            return;
        }
        if (SongServerLink.Parse(settings.CloudServiceUrl) is { } root)
        {
            UseService(root);
            return;
        }
        if (settings.CloudServiceUrl.Length > 0)
        {
            engine.Log.Warning("The accounts service address in the settings is not an http or https address; playing without accounts.");
        }
        Initialized(PlatformStatus.Failed);
    }

    private void Initialized(PlatformStatus now)
    {
        bool first = status == PlatformStatus.Init;
        status = now;
        if (first)
        {
            onInitialized?.Invoke(now == PlatformStatus.Ready);
        }
    }

    private async Task DeliverAsync(Task<CloudAnswer> work, Action<CloudAnswer> done)
    {
        CloudAnswer answer;
        try
        {
            answer = await work.ConfigureAwait(false);
        }
        catch (Exception error)
        {
            answer = CloudAnswer.Failure(error is OperationCanceledException ? CloudOutcome.NoNetwork : CloudOutcome.BadAnswer, error.GetType().Name);
        }
        engine.MainThread.Post(() => done(answer));
    }

    private void OnSessionChanged(CloudConnection from, CloudSession? now)
    {
        if (!ReferenceEquals(from, connection))
        {
            return;
        }
        authTypeLogin = now?.authType ?? AuthType.None;
        engine.Log.Info(now is null ? "Signed out of the accounts service." : "Signed in to account " + now.auId + ".");
        SessionChanged?.Invoke(now);
    }

    private void OnReachableChanged(CloudConnection from, bool now)
    {
        if (!ReferenceEquals(from, connection) || now == reachable)
        {
            return;
        }
        reachable = now;
        engine.Log.Info(now ? "The accounts service answers again." : "The accounts service cannot be reached.");
        if (now)
        {
            Reachable?.Invoke();
        }
    }
}
