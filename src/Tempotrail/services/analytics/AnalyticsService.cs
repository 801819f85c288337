using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// The long-lived analytics manager: events logged before it is ready wait in a queue of
/// <see cref="PendingCapacity"/> (the oldest making room, counted); once the remote settings are loaded it counts
/// the session, starts the <see cref="AnalyticsWorker"/> and hands it the waiting events in order, then every new
/// one directly. It stops the worker, which keeps and sends what is left, when the engine shuts down.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The worker is stopped and disposed when the engine shuts down (ShuttingDown).")]
public sealed class AnalyticsService : FastSingleton<AnalyticsService>
{
    public const int PendingCapacity = 50;

    private readonly DropOldestQueue<AnalyticEventRecord> pending = new(PendingCapacity);
    private readonly List<AnalyticEventRecord> handOver = [];
    private AnalyticsWorker? worker;

    /// <summary>The collector for this launch instead of the stored "AnalyticsUrl" (a song server given on the command line).</summary>
    public Uri? collectorOverride { get; set; }

    /// <summary>Bounds for the worker; the defaults unless a test or tool sets others before the service is ready.</summary>
    public Func<AnalyticsOptions, AnalyticsOptions> tune { get; set; } = o => o;

    public bool isReady => worker is not null;

    public AnalyticsWorker? Worker => worker;

    public AnalyticsSessions sessions { get; private set; } = null!;

    /// <summary>The running engine's service, without making one.</summary>
    public static AnalyticsService? running => exists ? instance : null;

    protected override void OnSingletonAwake()
    {
        sessions = new AnalyticsSessions(engine.Settings, () => WallClock.System.Now);
        sessions.SessionStarted += _ => UserProperties.UpdateCcold();
        engine.ShuttingDown += Shutdown;
        var remote = RemoteConfig.instance;
        if (remote.IsLoaded())
        {
            Initialize();
        }
        else
        {
            remote.onLoaded += Initialize;
        }
    }

    /// <summary>Developer mode (the player data's admin switch): events are written to the debug log only.</summary>
    public bool developerMode => GlobalConfig.exists && GlobalConfig.instance.isAdmin();

    public string installId => worker?.installId ?? "";

    /// <summary>Keeps an event: to the worker when ready, else in the waiting queue. Developer mode only logs it.</summary>
    public void Log(AnalyticEventRecord record)
    {
        if (developerMode)
        {
            engine.Log.Debug("Analytics (developer mode, not sent): " + record.name + Describe(record.parameters));
            return;
        }
        Keep(record);
    }

    /// <summary>Keeps an event whatever the mode: the attribution reports go out in developer mode too.</summary>
    public void Keep(AnalyticEventRecord record)
    {
        if (worker is null)
        {
            pending.Add(record);
            return;
        }
        worker.Enqueue(record);
    }

    public void Initialize()
    {
        if (worker is not null)
        {
            return;
        }
        RemoteConfig.instance.onLoaded -= Initialize;
        if (sessions.Initialize() is { } problem)
        {
            engine.Log.Warning(problem);
        }
        var options = tune(new AnalyticsOptions(Path.Combine(engine.DataPath, AnalyticsOptions.FolderName), Collector()));
        worker = new AnalyticsWorker(options, WallClock.System.provider, new Random());
        worker.Start();
        pending.TakeAll(handOver);
        foreach (var record in handOver)
        {
            worker.Enqueue(record);
        }
        handOver.Clear();
        if (sessions.firstLaunch)
        {
            AttributionInit.TrackEvent(AttributionInit.KEY.firstopen);
        }
        UserProperties.InitProperties();
        if (pending.Dropped > 0)
        {
            engine.Log.Warning($"{pending.Dropped} analytics events logged before start-up finished were dropped to make room for newer ones.");
        }
        engine.Log.Info(options.collector is null
            ? "Analytics events are kept in " + options.folder + " (no collector address)."
            : "Analytics events are kept in " + options.folder + " and sent to " + options.collector.AbsoluteUri);
    }

    private Uri? Collector() => collectorOverride ?? AnalyticsOptions.ParseCollector(engine.Settings.GetString(AnalyticsOptions.CollectorKey));

    protected internal override void Update() => TakeMessages();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            sessions.WentToBackground();
        }
        else
        {
            sessions.CameToForeground();
        }
    }

    private void TakeMessages()
    {
        if (worker is null)
        {
            return;
        }
        while (worker.messages.TryDequeue(out var message))
        {
            engine.Log.Write(message.level, message.text);
        }
    }

    private void Shutdown()
    {
        sessions.WentToBackground();
        if (worker is null)
        {
            return;
        }
        worker.Stop();
        if (worker.dropped > 0)
        {
            engine.Log.Warning($"{worker.dropped} analytics events were dropped because the event log could not keep up.");
        }
        TakeMessages();
        worker.Dispose();
    }

    private static string Describe(IReadOnlyDictionary<string, object> parameters) =>
        parameters.Count == 0 ? "" : " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value));
}
