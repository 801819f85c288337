/*
 * Builds a hidden progress panel and drives it. ProcessBarView.Build creates the rects, hands the
 * title, fill and percentage to a ProcessBarScript and returns it switched off. Show switches it
 * on, restarts the title animation and sets the first value; SetProcess then updates number and
 * bar, and Hide switches it off again. The running animation is held in titleAnimation and must be
 * stopped before another starts, because two loops would write the same label.
 */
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
        // The title was reset above, so the new loop takes its bare text without dots left from an
        // earlier run.
        titleAnimation?.Stop();
        titleAnimation = StartCoroutine(AnimateTitle());
        SetProcess(percent);
    }

    public void SetProcess(float percent)
    {
        // Clamped before both uses so that text and bar agree. The input is a fraction, 0.5 for
        // half, since the P format multiplies by 100 itself.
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

    /// <summary>
    /// Covers being disabled without Hide; after Hide the handle is already null and nothing
    /// happens here.
    /// </summary>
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
        // Read once per run, so a title set elsewhere while the loop runs is overwritten at its
        // next step.
        var bare = label.text.TrimEnd('.');
        // Counts 1, 2, 3, 1 and so on, as 3 % 3 + 1 is 1; it ends when the routine is stopped.
        for (int dots = 1; ; dots = (dots % 3) + 1)
        {
            label.text = bare + new string('.', dots);
            yield return new WaitForSecondsRealtime(0.5f);
        }
    }
}

/// <summary>Builds the import progress bar: a glowing panel with the running title, the bar and the percentage.</summary>
public static class ProcessBarView
{
    public static ProcessBarScript Build(UiRect parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = parent.CreateRect("ProcessBar").Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(860, 300));
        panel.gameObject.SetActive(false);
        panel.AsPanel();
        var bar = panel.gameObject.AddComponent<ProcessBarScript>();
        bar.txtTitle = panel.Label("Title", "", NeonStyle.HeadingSize, NeonStyle.Ink, bold: true);
        bar.txtTitle.glowColor = NeonStyle.Cyan;
        bar.txtTitle.GetComponent<UiRect>()!.Place(new(0.5f, 1), new(0, -40), new(760, 90), new(0.5f, 1));
        var track = panel.CreateRect("Track").Place(new(0.5f, 0.5f), new(0, -20), new(720, 28));
        track.AddImage(NeonStyle.PanelRaised, 14f);
        bar.sliderProcess = track.CreateRect("Fill").Stretch().AddImage(NeonStyle.Cyan, 14f);
        bar.txtProcess = panel.Label("Percent", "", NeonStyle.BodySize, NeonStyle.Gold, bold: true);
        bar.txtProcess.GetComponent<UiRect>()!.Place(new(0.5f, 0), new(0, 30), new(600, 70), new(0.5f, 0));
        return bar;
    }
}
