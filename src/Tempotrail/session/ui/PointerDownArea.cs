using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session.Ui;

/// <summary>
/// Reacts to a pointer going down anywhere on its element, unless something drawn above it (a button, a popup)
/// takes the press.
/// </summary>
public sealed class PointerDownArea : Component
{
    private UiCanvas? canvas;
    private UiRect? rect;

    public event Action? PointerDown;

    protected internal override void Start()
    {
        canvas = gameObject.GetComponentInParent<UiCanvas>();
        rect = GetComponent<UiRect>();
    }

    protected internal override void Update()
    {
        if (!engine.Input.tapDown || canvas is null || rect is null)
        {
            return;
        }
        canvas.Layout();
        var hit = canvas.HitTest(canvas.ScreenToDesign(engine.Input.pointerPixels));
        if (ReferenceEquals(hit, rect))
        {
            PointerDown?.Invoke();
        }
    }
}
