using System.Collections;
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>The import progress bar: a title with running dots, the percentage and the bar.</summary>
public sealed class ProcessBarScript : Component
{
    public UiText? txtTitle;
    public UiText? txtProcess;
    public UiImage? sliderProcess;
    public CultureInfo culture = CultureInfo.CurrentCulture;

    private Routine? titleAnimation;

    public void Show(float percent)
    {
        gameObject.SetActive(true);
        if (txtTitle is not null)
        {
            txtTitle.text = LocalizationManager.Text("IMPORTING");
        }
        titleAnimation?.Stop();
        titleAnimation = StartCoroutine(AnimateTitle());
        SetProcess(percent);
    }

    public void SetProcess(float percent)
    {
        percent = Math.Clamp(percent, 0f, 1f);
        if (txtProcess is not null)
        {
            txtProcess.text = percent.ToString("P", culture);
        }
        if (sliderProcess is not null)
        {
            sliderProcess.fillAmount = percent;
        }
    }

    public void Hide()
    {
        titleAnimation?.Stop();
        titleAnimation = null;
        gameObject.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        titleAnimation?.Stop();
        titleAnimation = null;
    }

    private IEnumerator AnimateTitle()
    {
        yield return null;
        var label = txtTitle;
        if (label is null)
        {
            yield break;
        }
        var bare = label.text.TrimEnd('.');
        for (int dots = 1; ; dots = (dots % 3) + 1)
        {
            label.text = bare + new string('.', dots);
            yield return new WaitForSecondsRealtime(0.5f);
        }
    }
}
