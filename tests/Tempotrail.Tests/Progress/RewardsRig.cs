using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Tests.Progress;

/// <summary>A clock the test sets: local time is the time given.</summary>
internal sealed class SetClock(DateTime start) : TimeProvider
{
    public DateTime at = start;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(at, DateTimeKind.Utc));

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>The player data on a real settings file with the rewards on a clock the test sets; relaunches keep both.</summary>
internal sealed class RewardsRig : IDisposable
{
    public readonly SetClock clock = new(new DateTime(2027, 1, 4, 10, 0, 0));
    public readonly PlayerDataRig data;
    public readonly MemoryLogSink log = new();

    public RewardsRig(Action<RemoteConfig>? configure = null)
    {
        data = new PlayerDataRig(configure);
        Connect();
    }

    public Rewards rewards => Rewards.instance;

    public int balance => data.data.GetDiamonds();

    public DateTime now
    {
        get => clock.at;
        set => clock.at = value;
    }

    public void Relaunch(Action<RemoteConfig>? configure = null)
    {
        data.Relaunch(configure);
        Connect();
    }

    public void Dispose() => data.Dispose();

    private void Connect()
    {
        data.engine.Log.AddSink(log);
        Rewards.instance.clock = new WallClock(clock);
        Rewards.instance.random = new Random(7);
        data.engine.Tick(1f / 60f);
    }
}
