using System.Net.NetworkInformation;
using System.Text.Json.Nodes;
using Tempotrail.Platform;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// Writes for the cloud (backups, favourites, scores) that must not be lost to a missing network or a service that
/// went down: each is on disk before it is sent and leaves the queue only when the service has acknowledged it.
/// One is sent at a time, in order, for the account that is signed in; a failure that may pass waits a back-off
/// that doubles up to a cap, with jitter so that many players do not come back at the same moment. The queue is
/// drained at start and at once when the service answers again. A newer backup takes the place of an older one of
/// the same account; scores are never dropped.
/// </summary>
public sealed class CloudWriteQueue : FastSingleton<CloudWriteQueue>
{
    public const int MaxWrites = 5000;

    private readonly List<CloudWrite> writes = [];
    private CloudWriteFile? file;
    private CloudWrite? inFlight;
    private float nextAttemptAt;
    private int failures;
    private bool waitingForSignIn;

    public TimeSpan firstBackOff { get; set; } = TimeSpan.FromSeconds(2);

    public TimeSpan maxBackOff { get; set; } = TimeSpan.FromMinutes(5);

    public Random random { get; set; } = Random.Shared;

    public IReadOnlyList<CloudWrite> pending => writes;

    /// <summary>Raised on the main thread when the service has acknowledged a write.</summary>
    public event Action<CloudWrite, CloudAnswer>? Acknowledged;

    public void Enqueue(CloudWrite write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (!write.isValid)
        {
            engine.Log.Warning("A write for the cloud to " + write.path + " was refused before it was queued: it fails the queue's checks.");
            return;
        }
        if (write.kind == CloudWriteKind.Replace)
        {
            writes.RemoveAll(w => w.kind == CloudWriteKind.Replace && w.auId == write.auId && w.key == write.key && !ReferenceEquals(w, inFlight));
        }
        writes.Add(write);
        Trim();
        Save();
        nextAttemptAt = Math.Min(nextAttemptAt, engine.Time.unscaledTime);
    }

    public void Enqueue(string auId, CloudWriteKind kind, string key, HttpMethod method, string path, JsonObject body) =>
        Enqueue(CloudWrite.Make(auId, kind, key, method, path, body));

    /// <summary>Sends again at the next frame, whatever the back-off (the network is back, a sign-in began).</summary>
    public void DrainNow()
    {
        failures = 0;
        waitingForSignIn = false;
        nextAttemptAt = engine.Time.unscaledTime;
    }

    protected override void OnSingletonAwake()
    {
        file = new CloudWriteFile(engine.DataPath);
        try
        {
            writes.AddRange(file.Load(engine.Log.Warning));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning("The queue of writes for the cloud cannot be read: " + error.Message);
        }
        var platform = CloudPlatform.instance;
        platform.Reachable += DrainNow;
        platform.SessionChanged += _ => DrainNow();
        NetworkChange.NetworkAvailabilityChanged += NetworkAvailabilityChanged;
        engine.ShuttingDown += () => NetworkChange.NetworkAvailabilityChanged -= NetworkAvailabilityChanged;
    }

    /// <summary>The system says a network came up: send without waiting out the back-off (raised off the main thread).</summary>
    private void NetworkAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs change)
    {
        if (change.IsAvailable)
        {
            engine.MainThread.Post(DrainNow);
        }
    }

    protected internal override void Update()
    {
        if (inFlight is not null || waitingForSignIn || engine.Time.unscaledTime < nextAttemptAt)
        {
            return;
        }
        var account = CloudPlatform.instance.session?.auId;
        var next = account is null ? null : writes.Find(w => w.auId == account);
        if (next is null)
        {
            return;
        }
        inFlight = next;
        var platform = CloudPlatform.instance;
        platform.Deliver(platform.SendAsync(new HttpMethod(next.method), next.path, next.body.DeepClone()), answer => Done(next, answer));
    }

    private void Done(CloudWrite write, CloudAnswer answer)
    {
        inFlight = null;
        if (answer.isTransient || answer.outcome is CloudOutcome.SignedOut or CloudOutcome.NotConfigured)
        {
            Retry(write, answer);
            return;
        }
        writes.Remove(write);
        Save();
        failures = 0;
        if (answer.status is >= 200 and < 300)
        {
            Acknowledged?.Invoke(write, answer);
        }
        else
        {
            engine.Log.Warning("The service refused a write to " + write.path + " (" + answer.problem + "); sending it again would not help, so it was dropped.");
        }
    }

    private void Retry(CloudWrite write, CloudAnswer answer)
    {
        if (answer.outcome is CloudOutcome.SignedOut or CloudOutcome.NotConfigured)
        {
            waitingForSignIn = true;
            return;
        }
        int index = writes.IndexOf(write);
        if (index >= 0)
        {
            writes[index] = write with { attempts = write.attempts + 1 };
            Save();
        }
        failures++;
        double capped = Math.Min(maxBackOff.TotalSeconds, firstBackOff.TotalSeconds * Math.Pow(2, Math.Min(failures - 1, 30)));
        double wait = capped * (0.5 + random.NextDouble() * 0.5);
        nextAttemptAt = engine.Time.unscaledTime + (float)wait;
        engine.Log.Info("A write for the cloud waits " + wait.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s before it is sent again (" + answer.problem + ").");
    }

    /// <summary>Over the bound, the oldest whole states go first; a score is never dropped.</summary>
    private void Trim()
    {
        while (writes.Count > MaxWrites)
        {
            int oldest = writes.FindIndex(w => w.kind == CloudWriteKind.Replace && !ReferenceEquals(w, inFlight));
            if (oldest < 0)
            {
                return;
            }
            writes.RemoveAt(oldest);
        }
    }

    private void Save()
    {
        try
        {
            file?.Save(writes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning("The queue of writes for the cloud cannot be saved: " + error.Message);
        }
    }
}
