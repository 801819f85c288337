namespace Tempotrail.Platform.Audio;

/// <summary>A linear volume ramp stepped by frame time; shared by the music players.</summary>
public sealed class VolumeFade
{
    private float from;
    private float to;
    private double duration;
    private double elapsed;
    private Action? completed;

    public bool IsRunning { get; private set; }

    public void Start(float start, float target, double seconds, Action? onCompleted)
    {
        from = start;
        to = Math.Clamp(target, 0f, 1f);
        duration = seconds;
        elapsed = 0;
        completed = onCompleted;
        IsRunning = true;
    }

    public void Cancel()
    {
        IsRunning = false;
        completed = null;
    }

    /// <summary>
    /// Advances the ramp: the volume to apply (null when no fade runs) and, on the step that ends the fade, its
    /// callback, to be invoked after the volume is applied.
    /// </summary>
    public float? Step(double deltaSeconds, out Action? finished)
    {
        finished = null;
        if (!IsRunning)
        {
            return null;
        }

        elapsed += Math.Max(0, deltaSeconds);
        if (duration <= 0 || elapsed >= duration)
        {
            IsRunning = false;
            finished = completed;
            completed = null;
            return to;
        }

        return from + ((to - from) * (float)(elapsed / duration));
    }
}
