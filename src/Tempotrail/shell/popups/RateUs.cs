/*
 * Decides when to ask for a rating and builds the plain form of the prompt. CheckAndOpenRate
 * counts the qualifying songs and opens either this popup or RateUsNew, depending on
 * Rate_CheatPopup. Its progress lives in the settings store: RateShowCount holds the prompts
 * opened so far and RateSongCount the song count at the last one. Rate_Click and DontAsk_Click
 * overwrite RateShowCount with Never to stop further prompts, while Later_Click leaves the counts
 * as they are.
 */
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Shell.Popups;

/// <summary>The plain rating prompt: rate (store page), never ask again, or later.</summary>
public sealed class RateUs : PopupUI
{
    public const string TemplateName = "RateUs";
    public const string RateShowCount = "RateShowCount";
    public const string RateSongCount = "RateSongCount";
    public const string RateLater = "RateLater";
    /// <summary>
    /// Works by reaching the limit in the test against Rate_Max, so it silences the prompt only
    /// while that limit is 99 or lower.
    /// </summary>
    public const int Never = 99;

    protected internal override void Start() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.RATE_US);

    public void Rate_Click()
    {
        Session.SoundManager.instance.PlayGameButton();
        engine.Settings.SetInt(RateShowCount, Never);
        engine.Settings.SetInt(RateLater, Never);
        AppShell.instance.OpenUrl(AppShell.instance.storeUrl);
        Close();
    }

    public void DontAsk_Click()
    {
        engine.Settings.SetInt(RateShowCount, Never);
        Close();
    }

    public void Later_Click() => Close();

    /// <summary>
    /// After every <c>Rate_NextSong3Star</c> more open songs with three stars, opens a rating prompt, at most
    /// <c>Rate_Max</c> times. Returns the popup opened, if any.
    /// </summary>
    public static PopupUI? CheckAndOpenRate(IEnumerable<Song> songs, Func<Song, bool> openWithThreeStars, RemoteConfig? settings = null)
    {
        var remote = settings ?? RemoteConfig.instanceSafe;
        var store = Engine.Current.Settings;
        int shown = store.GetInt(RateShowCount);
        int last = store.GetInt(RateSongCount);
        if (shown >= remote.Rate_Max)
        {
            return null;
        }
        int count = 0;
        foreach (var song in songs)
        {
            if (!openWithThreeStars(song))
            {
                continue;
            }
            count++;
            // The running count meets the threshold once on its way up, however many songs follow.
            // With last = 3 and a step of 3, a player with ten qualifying songs gets the prompt at
            // 6, which is stored, and the next call stops at 9.
            if (count == last + remote.Rate_NextSong3Star)
            {
                store.SetInt(RateShowCount, shown + 1);
                store.SetInt(RateSongCount, count);
                return Util.ShowPopUp(remote.Rate_CheatPopup ? RateUsNew.TemplateName : TemplateName);
            }
        }
        return null;
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<RateUs>(obj, 900f, "RATE_TITLE", out var panel);
        PopupFrame.Body(panel, LocalizationManager.Text("RATE_BODY"), 170f, 170f);
        panel.PrimaryButton("Rate", LocalizationManager.Text("RATE"), popup.Rate_Click).AtBottom(340f, 520f);
        panel.SecondaryButton("Later", LocalizationManager.Text("LATER"), popup.Later_Click).AtBottom(190f, 520f);
        panel.SecondaryButton("DontAsk", LocalizationManager.Text("RATE_NEVER"), popup.DontAsk_Click).AtBottom(40f, 520f);
    }
}
