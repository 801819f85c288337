/*
 * Builds one popup that holds two pages on the same panel, how to play and the download wait note,
 * and shows one of them at a time. Build creates both pages and the OK button, stores their
 * objects on the popup and then applies style 1. A caller that wants the wait note calls SetStyle
 * again with another value.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups;

/// <summary>How to play (style 1, closable), or a wait note over how to play while a song downloads (any other style, no close).</summary>
public sealed class Tips : PopupUI
{
    public const string TemplateName = "Tips";

    public GameObject? title1;
    public GameObject? title2;
    public GameObject? closeBtn;

    public int style { get; private set; } = 1;

    public void SetStyle(int value)
    {
        style = value;
        title1?.SetActive(value == 1);
        title2?.SetActive(value != 1);
        closeBtn?.SetActive(value == 1);
        // Reported only when the object is active in its hierarchy, so style 1 set on an inactive
        // object sends no location.
        if (value == 1 && gameObject.activeInHierarchy)
        {
            Services.AnalyticHelper.SetCurrentLocation(Services.LOCATION_NAME.TIPS);
        }
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<Tips>(obj, 760f, null, out var panel);
        var first = panel.CreateRect("Title1").Stretch();
        var title = first.Title("Title", LocalizationManager.Text("TIPS_TITLE"), NeonStyle.Cyan);
        title.fontSize = NeonStyle.HeadingSize;
        title.GetComponent<UiRect>()!.Place(new(0.5f, 1), new(0, -56), new(740, 100), new(0.5f, 1));
        PopupFrame.Body(first, LocalizationManager.Text("TIPS_BODY"), 190f, 330f);
        var second = panel.CreateRect("Title2").Stretch();
        PopupFrame.Body(second, LocalizationManager.Text("TIPS_DOWNLOADING"), 90f, 120f).color = NeonStyle.Ink;
        // The wait is the moment to read how to play.
        var heading = second.Title("Heading", LocalizationManager.Text("TIPS_TITLE"), NeonStyle.Cyan);
        heading.fontSize = NeonStyle.SmallSize;
        heading.GetComponent<UiRect>()!.Place(new(0.5f, 1), new(0, -290), new(740, 70), new(0.5f, 1));
        PopupFrame.Body(second, LocalizationManager.Text("TIPS_BODY"), 370f, 300f);
        popup.title1 = first.gameObject;
        popup.title2 = second.gameObject;
        var ok = panel.PrimaryButton("CloseBtn", LocalizationManager.Text("OK"), popup.Close);
        ok.AtBottom(60f, 420f);
        popup.closeBtn = ok.gameObject;
        // Comes after the three fields are filled: SetStyle skips null fields, so an earlier call
        // would leave both pages showing on top of each other.
        popup.SetStyle(1);
    }
}
