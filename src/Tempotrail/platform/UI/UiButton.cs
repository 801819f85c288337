using Tempotrail.Platform.Rendering;

namespace Tempotrail.Platform.UI;

/// <summary>
/// Clicks when a tap goes down and up again on its rectangle. Tints the image on its object by state: hover,
/// pressed, disabled.
/// </summary>
public sealed class UiButton : Component
{
    public bool interactable { get; set; } = true;

    public Color normalTint { get; set; } = Color.white;

    public Color hoverTint { get; set; } = new(1.15f, 1.15f, 1.15f);

    public Color pressedTint { get; set; } = new(0.7f, 0.7f, 0.7f);

    public Color disabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public UiButtonState state { get; private set; } = UiButtonState.NORMAL;

    public event Action? Clicked;

    internal void SetState(UiButtonState next)
    {
        state = interactable ? next : UiButtonState.DISABLED;
        var image = GetComponent<UiImage>();
        if (image is not null)
        {
            image.tint = state switch
            {
                UiButtonState.HOVER => hoverTint,
                UiButtonState.PRESSED => pressedTint,
                UiButtonState.DISABLED => disabledTint,
                _ => normalTint,
            };
        }
    }

    internal void Click()
    {
        if (interactable && isActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }
}
