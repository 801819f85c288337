namespace Tempotrail.Platform.Tweening;

/// <summary>
/// One running animation of a value from where it stands when the tween starts (after its delay) to a target.
/// Configure it fluently right after creating it; it advances once per frame with scaled time unless set to
/// unscaled time (then it also runs while the game is paused).
/// </summary>
public sealed class Tween
{
    private readonly Action begin;
    private readonly Action<float> apply;
    private Action? completed;
    private float elapsed;
    private bool begun;

    internal Tween(float duration, Action begin, Action<float> apply, object? target)
    {
        this.duration = Math.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
        this.target = target;
    }

    public float duration { get; }

    public float delay { get; private set; }

    public Ease ease { get; private set; } = Ease.OutQuad;

    public bool unscaledTime { get; private set; }

    /// <summary>The object animated; killing by target and the end of its object stop the tween.</summary>
    public object? target { get; }

    public bool isPlaying { get; private set; } = true;

    public bool isComplete { get; private set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>True: advance on real frame time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        unscaledTime = unscaled;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying)
        {
            return;
        }

        if (complete)
        {
            Finish();
            return;
        }

        isPlaying = false;
    }

    /// <summary>Advances; false once the tween is over.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!isPlaying)
        {
            return false;
        }

        if (target is Component { isDestroyed: true } or Transform { gameObject.isDestroyed: true })
        {
            isPlaying = false;
            return false;
        }

        elapsed += unscaledTime ? unscaledDelta : scaledDelta;
        if (elapsed < delay)
        {
            return true;
        }

        if (!begun)
        {
            begun = true;
            begin();
        }

        float progress = duration <= 0 ? 1f : (elapsed - delay) / duration;
        if (progress >= 1f)
        {
            Finish();
            return false;
        }

        apply(Easing.Evaluate(ease, progress));
        return true;
    }

    private void Finish()
    {
        if (!begun)
        {
            begun = true;
            begin();
        }

        apply(1f);
        isPlaying = false;
        isComplete = true;
        var callback = completed;
        completed = null;
        callback?.Invoke();
    }
}
