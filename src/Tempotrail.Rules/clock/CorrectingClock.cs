namespace Tempotrail.Session;

/// <summary>
/// The song clock the run moves on. It advances with frame time, so it is smooth, and pulls itself towards the
/// player's interpolated position: a small error is worked off gradually, a large one (a seek, a stall) is taken
/// at once.
/// </summary>
public sealed class CorrectingClock(InterpolatingClock input)
{
    /// <summary>Errors larger than this are snapped rather than slewed.</summary>
    public const double SnapSeconds = 0.06;

    /// <summary>Time in which a small error is worked off.</summary>
    public const double SlewSeconds = 0.1;

    /// <summary>While slewing the clock may stand still (a player that has not started yet) but never runs backwards.</summary>
    public const double MaxSlowdown = 1.0;

    /// <summary>
    /// A stream that starts late is waited for a little way past the start (<see cref="InterpolatingClock.StaleLimitSeconds"/>);
    /// when it does start, the clock stands still until the song has caught up rather than snapping back, so that the
    /// character never drives backwards at a start.
    /// </summary>
    public const double StartLeadSeconds = InterpolatingClock.StaleLimitSeconds + SnapSeconds;

    public InterpolatingClock input { get; } = input;

    public double seconds { get; private set; }

    /// <summary>The error to the player at the last step (player minus clock), for the run report.</summary>
    public double lastError { get; private set; }

    public int snaps { get; private set; }

    private bool wasPlaying;
    private double playStartSeconds;

    public void Restart(double startSeconds)
    {
        seconds = startSeconds;
        lastError = 0;
        wasPlaying = false;
        input.Reset();
    }

    /// <summary>
    /// Moves the clock on by <paramref name="deltaSeconds"/> of game time. While the player plays and the game is not
    /// paused, the clock then follows the player's position at real time <paramref name="now"/>.
    /// </summary>
    public void Step(double deltaSeconds, double now)
    {
        if (deltaSeconds <= 0)
        {
            return;
        }
        if (input.isPlaying && !wasPlaying)
        {
            playStartSeconds = seconds;
        }
        wasPlaying = input.isPlaying;
        // A player that plays but has not moved for a while has not really started, and one whose reports are not yet
        // believed (it still tells where it was before) may be late: wait for it a little way past where it should be.
        var waiting = input.isPlaying && (input.hasReading
            ? input.isStalled && seconds >= input.lastReported + InterpolatingClock.StaleLimitSeconds
            : seconds >= playStartSeconds + InterpolatingClock.StaleLimitSeconds);
        if (!waiting)
        {
            seconds += deltaSeconds;
        }
        if (!input.isPlaying || !input.hasReading)
        {
            lastError = 0;
            return;
        }
        var error = input.SecondsAt(now) - seconds;
        lastError = error;
        var aheadAtStart = error < 0 && error >= -StartLeadSeconds && seconds <= playStartSeconds + StartLeadSeconds;
        if (Math.Abs(error) > SnapSeconds && !aheadAtStart)
        {
            seconds += error;
            snaps++;
            return;
        }
        var correction = error * Math.Min(1.0, deltaSeconds / SlewSeconds);
        seconds += Math.Max(correction, waiting ? 0 : -deltaSeconds * MaxSlowdown);
    }
}
