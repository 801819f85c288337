/*
 * Offers two ways to free diamonds: a timed gift and a rewarded video. Build creates both rows.
 * For the gift, Update asks the hourly gift for the seconds left on each frame and swaps the take
 * button with the waiting time, so no other method has to refresh that row. The video row is left
 * to a VideoDiamondBtn component, which gets its type and its subtitle label here and is called
 * when the button is clicked.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>
/// The free-diamonds popup: the half-hourly gift with the time left until it can be taken again, and the
/// free-diamonds video whose amount grows with every video watched.
/// </summary>
public sealed class FreeVideo : PopupUI
{
    public const string TemplateName = "FreeVideo";
    public const string TIMEFORMAT = "{0:00} : {1:00}";

    /// <summary>
    /// Parsed once, because Update formats with it on every frame of the wait.
    /// </summary>
    private static readonly CompositeFormat RowTime = CompositeFormat.Parse(TIMEFORMAT);

    public GameObject? giftActive;
    public GameObject? giftInActive;
    public UiText? freeText;
    public VideoDiamondBtn? videoButton;

    private static Progress.Rewards Gifts => Progress.Rewards.instance;

    /// <summary>The home screen's and the top bar's way in.</summary>
    public static FreeVideo? ShowPopUp() => Util.IsOpen(TemplateName) ? null : Util.ShowPopUp(TemplateName) as FreeVideo;

    protected internal override void Awake() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.FREE_GIFT, isPopup: true);

    protected internal override void Update()
    {
        // Read once per frame, so the button, the waiting box and the time all follow the same
        // value.
        var left = Gifts.hourly.SecondsLeft();
        giftActive?.SetActive(left == 0);
        giftInActive?.SetActive(left > 0);
        if (freeText is not null && left > 0)
        {
            // Whole minutes, then the remaining seconds: 125 left gives "02 : 05".
            freeText.text = string.Format(CultureInfo.InvariantCulture, RowTime, left / 60, left % 60);
        }
    }

    /// <summary>The half-hourly row's button: takes the gift when its time has come.</summary>
    public void Hourly_Click()
    {
        // Take decides whether the gift is due, so a click that comes too early does nothing, not
        // even the sound. After a successful take the next Update switches the row to waiting.
        if (Gifts.hourly.Take())
        {
            Session.SoundManager.instance.PlayGameButton();
        }
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<FreeVideo>(obj, 780f, "FREE_DIAMONDS", out var panel);
        panel.CloseButton("Close", popup.Close);
        // The row reuses the X_DIAMONDS text with "10" replaced by "5"; a translation without "10"
        // in it passes through unchanged.
        var hourly = Row(panel, 0, "HALF_HOURLY_GIFT", LocalizationManager.Text("X_DIAMONDS").Replace("10", "5", StringComparison.Ordinal));
        var take = hourly.PrimaryButton("Take", LocalizationManager.Text("FREE"), popup.Hourly_Click);
        ButtonAtRight(take);
        popup.giftActive = take.gameObject;
        // Lies at the same right edge as the take button; Update shows the one or the other.
        var wait = hourly.CreateRect("Wait").Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(250, 100), new Vector2(1, 0.5f));
        var waitBack = wait.AddImage(NeonStyle.Panel, 50f);
        waitBack.outlineColor = NeonStyle.InkDim.WithAlpha(0.5f);
        waitBack.outlineWidth = 3f;
        popup.freeText = wait.Label("Time", "", 44f, NeonStyle.InkDim, bold: true);
        popup.giftInActive = wait.gameObject;

        var video = Row(panel, 1, "FREE_DIAMONDS_VIDEO", "");
        // The lambda looks up videoButton at click time, since the component is only added two
        // statements later. Passing its method directly here would meet a null.
        var button = video.SecondaryButton("Watch", LocalizationManager.Text("WATCH"), () => popup.videoButton?.ShowAds_Click());
        ButtonAtRight(button);
        popup.videoButton = video.gameObject.AddComponent<VideoDiamondBtn>();
        popup.videoButton.type = VideoDiamondBtn.Type.FreeVideo;
        // Finds the label by the name Row gives it, so renaming "Subtitle" there would leave the
        // component without its text.
        popup.videoButton.text = video.gameObject.transform.Find("Subtitle")?.gameObject.GetComponent<UiText>();
    }

    private static UiRect Row(UiRect panel, int index, string titleKey, string subtitle)
    {
        // Row 0 starts at y = -200 and row 1 at -450; with a height of 220 that leaves a gap of
        // 30.
        var row = panel.CreateRect("Row" + index).Place(new Vector2(0.5f, 1), new Vector2(0, -200 - (index * 250)), new Vector2(800, 220), new Vector2(0.5f, 1));
        var back = row.AddImage(NeonStyle.PanelRaised, 30f);
        // The index also picks the outline: cyan for the first row, magenta for any other.
        back.outlineColor = (index == 0 ? NeonStyle.Cyan : NeonStyle.Magenta).WithAlpha(0.6f);
        back.outlineWidth = 3f;
        row.Gem(new Vector2(80, 0), 96f);
        var title = row.Label("Title", LocalizationManager.Text(titleKey), 44f, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        title.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(150, 34), new Vector2(360, 70), new Vector2(0, 0.5f));
        var sub = row.Label("Subtitle", subtitle, 40f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        sub.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(150, -36), new Vector2(360, 60), new Vector2(0, 0.5f));
        return row;
    }

    private static void ButtonAtRight(UiButton button) =>
        button.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(250, 110), new Vector2(1, 0.5f));
}
