namespace Tempotrail.Session;

/// <summary>
/// Turns the stepped player position into a continuous one that moves on with real time between reports. A report
/// only ever lags the song (the player counts whole buffers), so a report behind the running value is expected and
/// kept out; one ahead of it pulls the value forward. A report far behind it (a seek back, a slower player) or a
/// change of play state starts over from the report.
/// </summary>
public sealed class InterpolatingClock(PlayerPositionClock source)
{
    /// <summary>How far a report may lag the running value before it is believed (more than one player buffer).</summary>
    public const double LagLimitSeconds = 0.15;

    /// <summary>How far past the last report, beyond the time since it was read, the value may run (a stalled player).</summary>
    public const double StaleLimitSeconds = 0.25;

    private double baseSeconds;
    private double baseTime;
    private double lastReport;
    private double lastReadTime;
    private bool hasBase;
    private bool playing;

    public PlayerPositionClock source { get; } = source;

    public bool isPlaying => playing;

    public bool hasReading => hasBase;

    /// <summary>Reads the player at real time <paramref name="now"/> (seconds).</summary>
    public void Sample(double now)
    {
        source.Read();
        var reported = source.seconds;
        var restart = !hasBase || source.isPlaying != playing;
        if (!restart && playing)
        {
            var running = SecondsAt(now);
            restart = reported > running || running - reported > LagLimitSeconds;
        }
        else if (!restart)
        {
            restart = reported != baseSeconds;
        }
        if (restart)
        {
            baseSeconds = reported;
            baseTime = now;
            hasBase = true;
        }
        playing = source.isPlaying;
        lastReport = reported;
        lastReadTime = now;
    }

    /// <summary>The song position at real time <paramref name="now"/>.</summary>
    public double SecondsAt(double now)
    {
        if (!hasBase)
        {
            return 0;
        }
        if (!playing)
        {
            return baseSeconds;
        }
        var running = baseSeconds + Math.Max(0, now - baseTime);
        return Math.Min(running, lastReport + Math.Max(0, now - lastReadTime) + StaleLimitSeconds);
    }

    /// <summary>Forgets the reports so far, so that the next one is taken as it comes (after a restart).</summary>
    public void Reset() => hasBase = false;
}
