/*
 * Shows the credits and turns each tap into closing them, counting, or opening the DevInfo popup.
 * Build makes the panel and hands over the version label, which Start fills in; Update checks the
 * taps while the popup is open. The tap count is static, so it outlives the popup and lasts until
 * ResetTaps.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// The credits with the version. A tap above the bottom strip closes them; taps in the strip count, and after
/// enough of them (at once for a developer) the next one opens the developer panel.
/// </summary>
public sealed class Credit : PopupUI
{
    public const string TemplateName = "Credit";
    public const string AdminKey = "IsAdmin";
    public const int TapsForAdmin = 21;
    public const float StripShare = 0.05f;

    [ThreadStatic]
    private static int tapCount;

    public UiText? versionText;

    public static int taps => tapCount;

    protected internal override void Start()
    {
        Services.AnalyticHelper.SetCurrentLocation(Services.LOCATION_NAME.CREDIT);
        if (versionText is not null)
        {
            versionText.text = "V" + AppShell.instance.version;
        }
    }

    protected internal override void Update()
    {
        if (!isOpen || !engine.Input.tapDown)
        {
            return;
        }
        var canvas = gameObject.GetComponentInParent<UiCanvas>();
        // Without a canvas the height is 0, no tap counts as in the strip, and any tap closes the
        // popup.
        float height = canvas?.screenSize.Y ?? 0f;
        // Pointer pixels count downwards here: on a height of 2000 the strip begins at 1900.
        bool inStrip = height > 0 && engine.Input.pointerPixels.Y >= height * (1f - StripShare);
        if (!inStrip)
        {
            Close();
            return;
        }
        // Strip taps 1 to 21 raise the count and the 22nd opens DevInfo. The key is then stored as
        // 1, so later a single strip tap is enough.
        if (tapCount >= TapsForAdmin || engine.Settings.GetInt(AdminKey) == 1)
        {
            engine.Log.Info("IsAdmin");
            engine.Settings.SetInt(AdminKey, 1);
            Close();
            Util.ShowPopUp("DevInfo");
            return;
        }
        tapCount++;
    }

    internal static void ResetTaps() => tapCount = 0;

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<Credit>(obj, 620f, "CREDITS", out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text("CREDITS_BODY"), 180f, 220f);
        var version = panel.Label("Version", "V", NeonStyle.SmallSize, NeonStyle.Cyan);
        version.GetComponent<UiRect>()!.Place(new(0.5f, 0), new(0, 60), new(600, 60), new(0.5f, 0));
        popup.versionText = version;
    }
}
