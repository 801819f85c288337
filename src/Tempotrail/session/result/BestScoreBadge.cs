using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session;

/// <summary>The best-score pill: a stored best reads "BEST 1234", a new best shows the word alone, centred.</summary>
public sealed class BestScoreBadge : Component
{
    public UiText? value;
    public UiText? caption;

    protected internal override void LateUpdate()
    {
        if (value is null || caption is null)
        {
            return;
        }
        bool number = value.text.Length > 0 && value.text.All(char.IsAsciiDigit);
        caption.gameObject.SetActive(number);
        value.alignment = number ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
        var rect = value.GetComponent<UiRect>();
        rect?.Stretch(number ? 160 : 0, 0, number ? 40 : 0, 0);
    }
}
