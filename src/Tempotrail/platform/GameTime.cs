namespace Tempotrail.Platform;

/// <summary>The frame clock. Advanced once per <see cref="Engine.Tick"/> before anything else runs.</summary>
public sealed class GameTime
{
    private float scale = 1f;
    private double frameBeganAt;

    /// <summary>Seconds of the current frame, multiplied by <see cref="timeScale"/>.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of the current frame as measured by the host.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, as fed by the host.</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>
    /// The host's monotonic real clock in seconds, if it has one. Without it (headless, on a fixed step) no time passes
    /// within a frame.
    /// </summary>
    public Func<double>? realClock { get; set; }

    /// <summary>
    /// Real seconds since the engine started at this very moment, on the same scale as <see cref="realtimeSinceStartup"/>:
    /// the frame's start plus what has passed since. A reading taken in the middle of a long frame (the music player's
    /// position) is stamped with this, not with the frame's start.
    /// </summary>
    public double realtimeNow =>
        realClock is { } clock ? realtimeSinceStartup + Math.Max(0, clock() - frameBeganAt) : realtimeSinceStartup;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>0 freezes every scaled clock (pause); 1 is normal speed. Negative values are taken as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        var real = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f ? realDeltaSeconds : 0f;
        frameCount++;
        unscaledDeltaTime = real;
        deltaTime = real * scale;
        unscaledTime += real;
        time += deltaTime;
        realtimeSinceStartup += real;
        frameBeganAt = realClock?.Invoke() ?? 0;
    }
}
