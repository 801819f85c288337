using Tempotrail.Services;

namespace Tempotrail.Level.Road;

/// <summary>The remote settings the road is laid with, read once per build.</summary>
public sealed record RoadTuning(
    float MoveSpeed,
    float TimePrepare,
    float TimeDelayEndGame,
    float TimeDriftNormal,
    int GameContentMode,
    int SpeedUpMode)
{
    public static RoadTuning Defaults { get; } = From(new RemoteConfig());

    public static RoadTuning From(RemoteConfig config) => new(
        config.MoveSpeed,
        config.TimePrepare,
        config.TimeDelayEndGame,
        config.TimeDriftNormal,
        config.GameContentMode,
        config.SpeedUpMode);
}
