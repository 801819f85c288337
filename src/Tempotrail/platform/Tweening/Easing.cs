/*
 * Maps linear progress to eased progress with pure functions, without stored state. Evaluate
 * clamps its input and picks the formula, handing the piecewise curves to helpers.
 */
namespace Tempotrail.Platform.Tweening;

/// <summary>Easing curves: progress 0 .. 1 in, eased progress out (0 at 0 and 1 at 1; back and elastic overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near t = 0.42, and OutBack
    /// peaks at about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Only the input is clamped; results may leave 0 .. 1, so setters must cope with overshoot.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1f - (MathF.Pow((-2 * t) + 2, 2) / 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1f - (MathF.Pow((-2 * t) + 2, 3) / 2),
            Ease.InExpo => t <= 0 ? 0 : MathF.Pow(2, (10 * t) - 10),
            Ease.OutExpo => t >= 1 ? 1 : 1f - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InBack => ((BackOvershoot + 1) * t * t * t) - (BackOvershoot * t * t),
            Ease.OutBack => 1f + ((BackOvershoot + 1) * MathF.Pow(t - 1, 3)) + (BackOvershoot * MathF.Pow(t - 1, 2)),
            Ease.OutBounce => OutBounce(t),
            Ease.OutElastic => t is <= 0 or >= 1 ? t : (MathF.Pow(2, -10 * t) * MathF.Sin(((t * 10) - 0.75f) * (MathF.Tau / 3))) + 1,
            _ => t,
        };
    }

    private static float InOutExpo(float t)
    {
        // The formula only approaches its ends, giving about 0.0005 at t = 0, so they are returned
        // exactly.
        if (t <= 0 || t >= 1)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            // Centres this parabola on its low point of 0.75. For t = 0.5 the shifted t is about
            // -0.045, giving 0.015625 + 0.75 = 0.765625.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
