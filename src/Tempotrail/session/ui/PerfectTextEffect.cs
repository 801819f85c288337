/*
 * Plays the same tweens from the same starting pose on every enable, so a caller replays it by
 * switching the object off and on.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session.Ui;

/// <summary>The "perfect" text: pops in, rises a little and fades each time its object is switched on again.</summary>
public sealed class PerfectTextEffect : Component
{
    public float seconds = 0.7f;

    private float restY;
    private bool restKnown;

    protected internal override void OnEnable()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        // Read only once: a later enable can find the text up to 60 units higher, and each replay
        // would climb further.
        if (!restKnown)
        {
            restY = rect.anchoredY;
            restKnown = true;
        }
        rect.KillTweens();
        rect.anchoredY = restY;
        rect.alpha = 1f;
        rect.localScale = new Vector2(0.6f);
        rect.ScaleTo(1f, seconds * 0.35f).SetEase(Ease.OutBack);
        rect.MoveY(restY + 60f, seconds).SetEase(Ease.OutQuad);
        // At 0.7 seconds the fade waits 0.35, then runs 0.35, ending with the rise.
        rect.FadeTo(0f, seconds * 0.5f).SetDelay(seconds * 0.5f).SetEase(Ease.Linear);
    }
}
