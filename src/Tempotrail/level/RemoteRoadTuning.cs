/*
 * Adds a static From to RoadTuning that copies the remote values once, so later config changes
 * reach the road only through another call.
 */
using Tempotrail.Services;

namespace Tempotrail.Level.Road;

/// <summary>Reads the road's tuning from the remote settings.</summary>
public static class RemoteRoadTuning
{
    extension(RoadTuning)
    {
        public static RoadTuning From(RemoteConfig config) => new(
            config.MoveSpeed,
            config.TimePrepare,
            config.TimeDelayEndGame,
            config.TimeDriftNormal,
            config.GameContentMode,
            config.SpeedUpMode);
    }
}
