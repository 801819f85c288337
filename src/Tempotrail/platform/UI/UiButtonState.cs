/*
 * UiButton picks its tint by these; DISABLED replaces others while not interactable.
 */
namespace Tempotrail.Platform.UI;

public enum UiButtonState
{
    NORMAL,
    HOVER,
    PRESSED,
    DISABLED,
}
