using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform;

/// <summary>
/// The date and time of day, for what names or stamps things outside play: a damaged settings file set aside, a
/// shared picture, the end of a fetch. Play never reads it; it runs on the engine's frame time and the song clocks.
/// </summary>
public sealed class WallClock(TimeProvider time)
{
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one place that reads the system clock.")]
    public static WallClock System { get; } = new(TimeProvider.System);

    /// <summary>The local date and time.</summary>
    public DateTime Now => time.GetLocalNow().DateTime;

    /// <summary>The universal date and time, for stamps read on another machine.</summary>
    public DateTime UtcNow => time.GetUtcNow().UtcDateTime;

    /// <summary>The clock itself, for waits and time spans off the game thread.</summary>
    public TimeProvider provider => time;
}
