namespace Tempotrail.Session;

/// <summary>
/// Turns the stepped player position into a continuous one that moves on with real time between reports. A report
/// only ever lags the song (the player counts whole buffers), so a report a little behind the running value is
/// expected and kept out, and one a little ahead pulls the value forward. A report far from the running value (a
/// seek, a slower player, or a stale value right after playing starts) is believed only once the reports that follow
/// have agreed with it for a while.
/// </summary>
public sealed class InterpolatingClock(PlayerPositionClock source)
{
    /// <summary>How far a report may stray from the running value and still be taken as it comes (beyond a player buffer).</summary>
    public const double LagLimitSeconds = 0.15;

    /// <summary>How long the reports must agree with a far report before it is believed.</summary>
    public const double ConfirmSeconds = 0.2;

    /// <summary>
    /// A playing player whose report has not moved for this long has stalled (it has not really started, or its
    /// device starves); the value then runs no further than this past the report.
    /// </summary>
    public const double StaleLimitSeconds = 0.12;

    /// <summary>
    /// Over each such stretch, the smallest lag of the reports shows how far the value runs ahead of the song; the
    /// first stretches after a start are shorter, so that a first base taken from a lagging report is soon mended.
    /// </summary>
    public const double DriftWindowSeconds = 2.0;

    public const double FirstDriftWindowSeconds = 0.5;

    /// <summary>Smallest lag worth mending; a smaller one is within the sampling of the player's steps.</summary>
    public const double DriftThresholdSeconds = 0.004;

    private double baseSeconds;
    private double baseTime;
    private double lastReport;
    private double lastReadTime;
    private double lastChangeTime;
    private double windowStart;
    private double windowMinLag;
    private int windowsDone;
    private bool hasBase;
    private bool hasCandidate;
    private bool wasPlaying;
    private double candidateSeconds;
    private double candidateTime;

    public PlayerPositionClock source { get; } = source;

    public bool isPlaying => source.isPlaying;

    /// <summary>True once the player plays and its position has been confirmed.</summary>
    public bool hasReading => hasBase && source.isPlaying;

    /// <summary>The player plays, but its report has stood still for longer than a buffer (it has not really started).</summary>
    public bool isStalled => source.isPlaying && lastReadTime - lastChangeTime >= StaleLimitSeconds;

    /// <summary>
    /// The player's report has stepped forward since playing began (a jump from where it was before a seek is no step).
    /// Until then its stream may not have started at all (a device can take most of a second).
    /// </summary>
    public bool hasAdvanced { get; private set; }

    /// <summary>The player's last report, as it came.</summary>
    public double lastReported => lastReport;

    /// <summary>
    /// Reads the player at real time <paramref name="now"/> (seconds). <paramref name="expectedSeconds"/> is where the
    /// song should be by the caller's own clock: a first report close to it is believed at once.
    /// </summary>
    public void Sample(double now, double expectedSeconds = double.NaN)
    {
        source.Read();
        var reported = source.seconds;
        var stalledBefore = isStalled;
        var changed = reported != lastReport || !wasPlaying;
        var firstAdvance = false;
        if (source.isPlaying && !wasPlaying)
        {
            hasAdvanced = false;
        }
        else if (source.isPlaying && !hasAdvanced && reported > lastReport && reported - lastReport <= LagLimitSeconds)
        {
            hasAdvanced = firstAdvance = true;
        }
        if (changed)
        {
            lastChangeTime = now;
        }
        wasPlaying = source.isPlaying;
        if (!source.isPlaying)
        {
            Reset();
        }
        else if (hasBase && (stalledBefore || firstAdvance) && changed)
        {
            // The player moves again after standing still, or moves for the first time since it began playing: it is
            // where it says, and a report read just as it moves lags least.
            Rebase(reported, now);
        }
        else if (hasBase && Math.Abs(reported - SecondsAt(now)) <= LagLimitSeconds)
        {
            var running = SecondsAt(now);
            if (reported > running)
            {
                Rebase(reported, now);
            }
            else
            {
                TrackDrift(running - reported, now);
            }
        }
        else if (!hasBase && !double.IsNaN(expectedSeconds) && Math.Abs(reported - expectedSeconds) <= LagLimitSeconds)
        {
            Rebase(reported, now);
        }
        else if (hasCandidate && Math.Abs(reported - (candidateSeconds + (now - candidateTime))) <= LagLimitSeconds)
        {
            if (now - candidateTime >= ConfirmSeconds)
            {
                // Both reports lag the song; the later of the two, brought forward to now, lags least.
                Rebase(Math.Max(reported, candidateSeconds + (now - candidateTime)), now);
            }
        }
        else
        {
            hasCandidate = true;
            candidateSeconds = reported;
            candidateTime = now;
        }
        lastReport = reported;
        lastReadTime = now;
    }

    /// <summary>The song position at real time <paramref name="now"/> (the last confirmed one while not playing).</summary>
    public double SecondsAt(double now)
    {
        if (!hasBase)
        {
            return 0;
        }
        if (!source.isPlaying)
        {
            return baseSeconds;
        }
        var running = baseSeconds + Math.Max(0, now - baseTime);
        var stalled = lastReadTime - lastChangeTime >= StaleLimitSeconds;
        var cap = lastReport + StaleLimitSeconds + (stalled ? 0 : Math.Max(0, now - lastReadTime));
        return Math.Min(running, cap);
    }

    // A value that runs ahead of the song (a base taken from a lagging report) is pulled back by half the smallest lag
    // seen over a stretch: the report read just after the player moved on lags least.
    private void TrackDrift(double lag, double now)
    {
        windowMinLag = Math.Min(windowMinLag, lag);
        if (now - windowStart < (windowsDone < 2 ? FirstDriftWindowSeconds : DriftWindowSeconds))
        {
            return;
        }
        if (windowMinLag > DriftThresholdSeconds)
        {
            baseSeconds -= windowMinLag * 0.5;
        }
        windowsDone++;
        windowStart = now;
        windowMinLag = double.MaxValue;
    }

    /// <summary>Forgets the reports so far, so that the next ones must confirm themselves (after a restart).</summary>
    public void Reset()
    {
        hasBase = false;
        hasCandidate = false;
    }

    private void Rebase(double reported, double now)
    {
        if (!hasBase)
        {
            windowStart = now;
            windowMinLag = double.MaxValue;
            windowsDone = 0;
        }
        baseSeconds = reported;
        baseTime = now;
        hasBase = true;
        hasCandidate = false;
    }
}
