/*
 * Each frame scales its object's UiRect by a sine pulse while the hourly gift can be taken, and
 * resets the scale to one as soon as it cannot.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Rewards;

/// <summary>Makes the free-diamonds button throb while the half-hourly gift can be taken.</summary>
public sealed class ShakeEffect : Component
{
    public enum Type
    {
        GIFT = 0,
    }

    public Type type;
    public float amount = 0.12f;
    public float speed = 9f;

    private float phase;

    public static bool isShake() => Progress.Rewards.instance.hourly.CanTake();

    protected internal override void Update()
    {
        if (GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        if (type != Type.GIFT || !isShake())
        {
            rect.localScale = Vector2.One;
            return;
        }
        phase += engine.Time.unscaledDeltaTime * speed;
        // Negative sine halves are cut to zero, so the button swells to 1.12 and then rests at 1
        // for as long. At speed 9 a full cycle takes about 0.7 s.
        rect.localScale = new Vector2(1f + (amount * MathF.Max(0f, MathF.Sin(phase))));
    }
}
