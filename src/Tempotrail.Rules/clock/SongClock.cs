namespace Tempotrail.Session;

/// <summary>
/// The run's clock in song seconds: the player's position, interpolated between its reports and corrected smoothly.
/// <see cref="Step"/> runs once per frame before anything moves; <see cref="Sample"/> once per frame after the player
/// has been updated. Before the song plays (a delayed start) and while it does not play the clock runs on frame time.
/// </summary>
public sealed class SongClock
{
    private readonly CorrectingClock clock;

    public SongClock(IPlaybackPosition player)
    {
        clock = new CorrectingClock(new InterpolatingClock(new PlayerPositionClock(player)));
    }

    public double seconds => clock.seconds;

    /// <summary>Song seconds at the previous <see cref="Step"/>.</summary>
    public double previousSeconds { get; private set; }

    public double lastError => clock.lastError;

    public int snaps => clock.snaps;

    public void Restart(double startSeconds)
    {
        clock.Restart(startSeconds);
        previousSeconds = startSeconds;
    }

    public void Step(double deltaSeconds, double now)
    {
        previousSeconds = clock.seconds;
        clock.Step(deltaSeconds, now);
    }

    public void Sample(double now) => clock.input.Sample(now, clock.seconds);
}
