/*
 * A rating prompt with five tappable stars, where the choice decides which link is opened. Build
 * draws the first star in the active colour and the rest in the inactive one; Start reads both
 * colours back from the row and then dims all the stars. Star_Click records the choice and
 * repaints the row, and Rate_Click acts on the recorded number before closing.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Services;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// The star rating prompt: five stars light up to the one tapped; five stars lead to the store page, fewer to a
/// mail to support when that is enabled.
/// </summary>
public sealed class RateUsNew : PopupUI
{
    public const string TemplateName = "RateUsNew";

    public List<UiImage> listStars = [];
    public int starSelected;
    public RemoteConfig? settings;
    public string deviceModel = Environment.OSVersion.Platform.ToString();

    /// <summary>
    /// Both colours are known only once Start has read them from the row; Star_Click relies on
    /// them.
    /// </summary>
    private Color activeColor;
    private Color inactiveColor;

    protected internal override void Start()
    {
        if (listStars.Count == 0)
        {
            return;
        }
        // Must be read before the loop below repaints the stars, and needs the first and last star
        // to differ in colour.
        activeColor = listStars[0].color;
        inactiveColor = listStars[^1].color;
        foreach (var star in listStars)
        {
            star.color = inactiveColor;
        }
    }

    public void Star_Click(int n)
    {
        Session.SoundManager.instance.PlaySelect();
        starSelected = n;
        for (int i = 0; i < listStars.Count; i++)
        {
            // n counts from 1 and i from 0, so n = 3 lights the stars at 0, 1 and 2.
            listStars[i].color = i < n ? activeColor : inactiveColor;
        }
    }

    public void Rate_Click()
    {
        engine.Settings.SetInt(RateUs.RateShowCount, RateUs.Never);
        // With no star chosen yet, the popup stays open and no link is opened.
        if (starSelected <= 0)
        {
            return;
        }
        var app = AppShell.instance;
        if (starSelected >= 5)
        {
            app.OpenUrl(app.storeUrl);
        }
        else if ((settings ?? RemoteConfig.instanceSafe).Rate_SendEmail)
        {
            app.OpenUrl(SupportMail(app.supportEmail, app.productName, deviceModel, app.version));
        }
        Close();
    }

    /// <summary>The mail link of a review: subject "Review " and the product, body three line breaks, the device and version.</summary>
    public static string SupportMail(string address, string product, string device, string version) =>
        "mailto:" + address + "?subject=" + Escape("Review " + product) + "&body=" + Escape("\n\n\n" + device + "-V" + version);

    /// <summary>
    /// Spaces must become %20 and line breaks %0A to survive in a mail link: "Review X" gives
    /// "Review%20X".
    /// </summary>
    private static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20", StringComparison.Ordinal);

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<RateUsNew>(obj, 860f, "RATE_TITLE", out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text("RATE_BODY"), 170f, 120f);
        var row = panel.CreateRect("Stars").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(720, 130));
        for (int i = 0; i < 5; i++)
        {
            // A fresh variable for each pass, because the click handler captures it; a captured i
            // would be 5 for every star by the time one is tapped.
            int n = i + 1;
            // Five cells of 144 fill the 720 wide row, with centres at 72, 216, 360, 504 and 648,
            // which leaves 32 between stars 112 wide.
            var star = row.CreateRect("Star" + n).Place(new Vector2(0, 0.5f), new Vector2(72 + (i * 144), 0), new Vector2(112, 112), new Vector2(0.5f, 0.5f));
            var image = star.AddImage(i == 0 ? NeonStyle.Gold : NeonStyle.PanelRaised, 56f);
            image.outlineColor = NeonStyle.Gold;
            image.outlineWidth = 3f;
            star.Label("Glyph", "★", 72f, NeonStyle.Ink, bold: true).GetComponent<UiRect>()!.anchoredY = 4f;
            star.AddButton(() => popup.Star_Click(n));
            star.gameObject.AddComponent<ButtonPress>();
            popup.listStars.Add(image);
        }
        panel.PrimaryButton("Rate", LocalizationManager.Text("RATE"), popup.Rate_Click).AtBottom(190f, 520f);
        panel.SecondaryButton("Later", LocalizationManager.Text("LATER"), popup.Close).AtBottom(40f, 520f);
    }
}
