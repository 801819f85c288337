namespace Tempotrail.Platform;

/// <summary>Something a timed routine can yield to wait on. Checked once per frame in the routine phase.</summary>
public abstract class WaitInstruction
{
    /// <summary>Lets a wait of n fixed steps end on the n-th step despite float rounding.</summary>
    internal const float Tolerance = 1e-5f;

    /// <summary>Called when the routine yields this wait; reusable instances start over.</summary>
    internal virtual void Begin()
    {
    }

    /// <summary>Advances the wait by one frame; true when the routine should go on.</summary>
    internal abstract bool IsOver(GameTime time);
}

/// <summary>Waits a number of seconds on one of the frame clocks.</summary>
public abstract class TimedWait : WaitInstruction
{
    private double remaining;

    private protected TimedWait(float seconds) => this.seconds = seconds;

    public float seconds { get; }

    internal override void Begin() => remaining = seconds;

    internal override bool IsOver(GameTime time)
    {
        remaining -= FrameSeconds(time);
        return remaining <= Tolerance;
    }

    private protected abstract float FrameSeconds(GameTime time);
}

/// <summary>Waits the given seconds of scaled time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : TimedWait(seconds)
{
    private protected override float FrameSeconds(GameTime time) => time.deltaTime;
}

/// <summary>Waits the given seconds of real time, regardless of the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : TimedWait(seconds)
{
    private protected override float FrameSeconds(GameTime time) => time.unscaledDeltaTime;
}

public sealed class WaitUntil(Func<bool> predicate) : WaitInstruction
{
    internal override bool IsOver(GameTime time) => predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : WaitInstruction
{
    internal override bool IsOver(GameTime time) => !predicate();
}
