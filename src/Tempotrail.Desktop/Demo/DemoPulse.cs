using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;

namespace Tempotrail.Desktop.Demo;

/// <summary>Makes a UI element breathe: scales it up and back in a loop on unscaled time.</summary>
internal sealed class DemoPulse : Component
{
    protected override void Start() => Grow();

    private void Grow()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null || isDestroyed)
        {
            return;
        }

        rect.ScaleTo(1.06f, 0.55f).SetEase(Ease.InOutSine).SetUpdate(true)
            .OnComplete(() => rect.ScaleTo(1f, 0.55f).SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(Grow));
    }
}
