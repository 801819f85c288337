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
    /// <summary>The built-in values of those settings, before any remote value arrives.</summary>
    public static RoadTuning Defaults { get; } = new(
        MoveSpeed: 25f,
        TimePrepare: 3f,
        TimeDelayEndGame: 10f,
        TimeDriftNormal: 0.25f,
        GameContentMode: 1,
        SpeedUpMode: 0);
}
