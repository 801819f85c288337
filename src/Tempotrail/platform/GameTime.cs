namespace Tempotrail.Platform;

/// <summary>The frame clock. Advanced once per <see cref="Engine.Tick"/> before anything else runs.</summary>
public sealed class GameTime
{
    private float scale = 1f;

    /// <summary>Seconds of the current frame, multiplied by <see cref="timeScale"/>.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of the current frame as measured by the host.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, as fed by the host.</summary>
    public double realtimeSinceStartup { get; private set; }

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
    }
}
