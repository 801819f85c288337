/*
 * Eases a button's scale towards a target chosen each frame from its hover or pressed state;
 * without both a UiButton and a UiRect, looked up once in Start, it does nothing.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>Gives a button a physical feel: it grows a little under the pointer and sinks while pressed.</summary>
public sealed class ButtonPress : Component
{
    public float hoverScale = 1.04f;
    public float pressedScale = 0.94f;
    public float speed = 18f;

    private UiButton? button;
    private UiRect? rect;

    protected internal override void Start()
    {
        button = GetComponent<UiButton>();
        rect = GetComponent<UiRect>();
    }

    protected internal override void Update()
    {
        if (button is null || rect is null)
        {
            return;
        }
        float target = button.state switch
        {
            UiButtonState.HOVER => hoverScale,
            UiButtonState.PRESSED => pressedScale,
            _ => 1f,
        };
        // The share of the remaining gap closed this frame, capped at 1 so that a long frame lands
        // on the target instead of overshooting. At 1/60 s it is 0.3, so a scale of 1 heading for
        // 1.04 becomes 1.012.
        float t = Math.Clamp(engine.Time.unscaledDeltaTime * speed, 0f, 1f);
        float scale = rect.localScale.X + ((target - rect.localScale.X) * t);
        rect.localScale = new Vector2(scale);
    }
}
