using Tempotrail.Platform.Audio;
using Tempotrail.Session;

namespace Tempotrail.Shell.Calibration;

/// <summary>What a calibration test listens or looks for: the click heard, or a flash seen with the click silent.</summary>
public enum CalibrationKind
{
    Sound,
    Picture,
}

/// <summary>
/// One test of the calibration: the click track plays on a music player (silent for the picture test), a song clock
/// follows it exactly as a run's does, and each tap is taken at that clock's time, as a run judges it. After
/// <see cref="TapsWanted"/> taps the offset is estimated; a track that ends first, or taps that do not agree, fail.
/// </summary>
public sealed class CalibrationTrial
{
    public const int TapsWanted = 20;

    /// <summary>How long the flash of the picture test takes to fade.</summary>
    public const double FlashSeconds = 0.12;

    private readonly IMusicPlayer player;
    private readonly SongClock clock;
    private readonly List<double> taps = new(TapsWanted);

    public CalibrationTrial(IMusicPlayer player)
    {
        this.player = player;
        clock = new SongClock(new PlayerPosition(player));
    }

    public CalibrationKind kind { get; private set; }

    public bool isRunning { get; private set; }

    /// <summary>The measured offset in seconds once the test has ended well; null while it runs or after a failure.</summary>
    public double? result { get; private set; }

    public bool failed { get; private set; }

    public int tapCount => taps.Count;

    public double songSeconds => clock.seconds;

    /// <summary>Starts a test from the track's beginning; the player must hold the click track.</summary>
    public void Begin(CalibrationKind what)
    {
        kind = what;
        taps.Clear();
        result = null;
        failed = false;
        player.Volume = what == CalibrationKind.Sound ? 1f : 0f;
        player.Seek(0);
        clock.Restart(0);
        isRunning = true;
    }

    public void Stop()
    {
        isRunning = false;
        player.Pause();
    }

    /// <summary>One frame: the clock moves on by <paramref name="dt"/>, and a tap in this frame counts at its time.</summary>
    public void Step(double dt, double now, bool tapDown)
    {
        if (!isRunning)
        {
            return;
        }
        player.Update(dt);
        clock.Step(dt, now);
        if (tapDown && clock.seconds >= ClickTrack.FirstClick - ClickTrack.Beat / 2)
        {
            taps.Add(clock.seconds);
        }
        if (taps.Count >= TapsWanted)
        {
            End(TapOffsets.Estimate(taps, ClickTrack.FirstClick, ClickTrack.Beat));
        }
        else if (clock.seconds >= ClickTrack.LengthSeconds - 0.5)
        {
            End(null);
        }
    }

    /// <summary>After the player has moved on in the frame: the clock samples it, as the run's does.</summary>
    public void Sample(double now) => clock.Sample(now);

    /// <summary>The picture test's flash, 1 on a beat fading to 0; nothing before the first click.</summary>
    public float Flash()
    {
        var since = clock.seconds - ClickTrack.FirstClick;
        if (since < 0)
        {
            return 0f;
        }
        var intoBeat = since % ClickTrack.Beat;
        return intoBeat < FlashSeconds ? (float)(1.0 - intoBeat / FlashSeconds) : 0f;
    }

    private void End(double? estimate)
    {
        Stop();
        result = estimate;
        failed = estimate is null;
    }

    private sealed class PlayerPosition(IMusicPlayer player) : IPlaybackPosition
    {
        public double PositionSeconds => player.PositionMs / 1000.0;

        public bool IsPlaying => player.IsPlaying;
    }
}
