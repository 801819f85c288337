using Tempotrail.Desktop.Notifications;

namespace Tempotrail.Tests.Reminders;

/// <summary>
/// The user's service manager as the scheduler sees it, for machines without one: records every call and
/// answers each with success, or "show-environment" with failure while <see cref="reachable"/> is false.
/// </summary>
internal sealed class RecordingSystemctl : ISystemctl
{
    private readonly Lock gate = new();
    private readonly List<string> calls = [];

    public volatile bool reachable = true;

    /// <summary>A call that fails as a refusing manager's would, by its first word ("enable"); null: none.</summary>
    public volatile string? refused;

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (gate)
            {
                return calls.ToArray();
            }
        }
    }

    public SystemctlResult Run(IReadOnlyList<string> arguments)
    {
        var call = string.Join(' ', arguments);
        lock (gate)
        {
            calls.Add(call);
        }
        if (call == "show-environment" && !reachable)
        {
            return new SystemctlResult(1, "Failed to connect to bus: No medium found");
        }
        return refused is not null && call.StartsWith(refused + " ", StringComparison.Ordinal)
            ? new SystemctlResult(1, "Failed to enable unit: Access denied")
            : new SystemctlResult(0, "");
    }
}

/// <summary>A clock that stands still at one moment.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
