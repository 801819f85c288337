/*
 * Swings an element's scale, and its opacity when fade is above 0, along a sine of unscaled time
 * that restarts on enable.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>Breathes an element's scale (and optionally its opacity) on real time, to draw the eye.</summary>
public sealed class Pulse : Component
{
    public float period = 1.2f;
    public float amount = 0.06f;
    public float fade;

    private float phase;

    protected internal override void OnEnable() => phase = 0f;

    protected internal override void Update()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null || period <= 0)
        {
            return;
        }
        // Counts periods rather than seconds.
        phase += engine.Time.unscaledDeltaTime / period;
        // Maps the sine to 0..1, so the scale never drops below 1 for a positive amount. With the
        // defaults, phase 0 gives 1.03 and phase 0.25 the peak of 1.06.
        float wave = (MathF.Sin(phase * MathF.Tau) + 1f) / 2f;
        rect.localScale = new Vector2(1f + (amount * wave));
        if (fade > 0)
        {
            rect.alpha = 1f - (fade * (1f - wave));
        }
    }
}
