/*
 * Builds and drives the settings popup. Build lays out the rows, ties them to their handlers and
 * keeps the widgets that change later in fields; Start then fills those with the switch states,
 * the language name and the version. The music and sound handlers write to GlobalConfig, flush it,
 * and redraw both switches from what it now holds, so the picture follows the configuration and
 * not the press. A language change repeats the drawing of the switches and the language name,
 * until OnDestroy unsubscribes.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Home;

/// <summary>
/// The settings popup: music and sound switches stored at once, the language entry, credits, help, rating and the
/// privacy policy, with the game's version.
/// </summary>
public sealed class SettingList : PopupUI
{
    public const string TemplateName = "Settings";
    public const string PolicyUrl = "https://tempotrail.example/privacy";

    public GameObject? sound;
    public GameObject? music;
    public UiText? langText;
    public UiText? versionText;
    public UiRect? container;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was added. It stays null
    /// when no LocalizationManager existed at Start, and OnDestroy then has nothing to remove.
    /// </summary>
    private Action? handler;

    public static SettingList? instance { get; private set; }

    protected internal override void Awake()
    {
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.SETTINGS, true);
        instance = this;
    }

    protected internal override void Start()
    {
        ShowSwitches();
        if (LocalizationManager.exists)
        {
            // Both the language name and the ON/OFF words are localised text written by hand here,
            // so both are written again.
            handler = () =>
            {
                ShowLanguage();
                ShowSwitches();
            };
            LocalizationManager.instance.OnLanguageChange += handler;
        }
        ShowLanguage();
        if (versionText is not null)
        {
            versionText.text = "V" + Util.applicationVersion;
        }
    }

    protected internal override void OnDestroy()
    {
        // The manager is checked again because it may have gone since Start.
        if (handler is not null && LocalizationManager.exists)
        {
            LocalizationManager.instance.OnLanguageChange -= handler;
        }
        // If another settings popup woke before this one was destroyed, instance already points to
        // the newer one and must be left alone.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void SoundToggle()
    {
        SoundManager.instance.PlayGameButton();
        var data = GlobalConfig.instance;
        data.SetSound(!data.SoundIsOn());
        data.Flush();
        ShowSwitches();
    }

    public void MusicToggle()
    {
        SoundManager.instance.PlayGameButton();
        var data = GlobalConfig.instance;
        // Null when no GroundMusic is found; the setting is then still stored and only the
        // playback call is skipped.
        var home = engine.FindObjectOfType<GroundMusic>();
        if (data.MusicIsOn())
        {
            data.SetMusic(false);
            home?.StopMusic(false);
        }
        else
        {
            data.SetMusic(true);
            home?.PlayMusic(null);
        }
        data.Flush();
        ShowSwitches();
    }

    public void Language_Click() => OpenPopup(LanguageSelection.TemplateName);

    public void Credit_Click() => OpenPopup(Credit.TemplateName);

    public void Friends_Click() => OpenPopup(Popups.Friends.FriendsPopup.TemplateName);

    public void Latency_Click() => OpenPopup(Calibration.LatencyCalibration.TemplateName);

    public void Account_Click() => OpenPopup(HomeManager.SignInPopup);

    public void Help_Click()
    {
        SoundManager.instance.PlayGameButton();
        // OpenPopup isn't used here because the new Tips popup is needed for SetStyle. The click
        // is reported even when Tips was already open.
        if (!Util.IsOpen(Tips.TemplateName))
        {
            (Util.ShowPopUp(Tips.TemplateName) as Tips)?.SetStyle(1);
        }
        AnalyticHelper.Button_Click(BUTTON_NAME.Tips);
    }

    public void Rate_Click()
    {
        SoundManager.instance.PlayGameButton();
        AppShell.instance.OpenUrl(AppShell.instance.storeUrl);
        // Written on the press itself; nothing here learns whether the player went on to rate.
        engine.Settings.SetInt("RateLater", 99);
    }

    public void Policy_Click() => AppShell.instance.OpenUrl(PolicyUrl);

    /// <summary>Shows a switch's state: its "On" or "Off" child and the localised word on its "Text".</summary>
    public static void ShowSwitch(GameObject? toggle, bool on)
    {
        if (toggle is null)
        {
            return;
        }
        // Children are matched by the names SettingRows.Switch gives them, so a rename there must
        // be repeated here. Only direct children are visited; the dots inside "On" and "Off" are
        // shown and hidden with their parents.
        for (var i = 0; i < toggle.transform.childCount; i++)
        {
            var child = toggle.transform.GetChild(i);
            switch (child.gameObject.name)
            {
                case "On":
                    child.gameObject.SetActive(on);
                    break;
                case "Off":
                    child.gameObject.SetActive(!on);
                    break;
                case "Text" when child.gameObject.GetComponent<UiText>() is { } text:
                    // The switch is 200 wide. When on, the word spans 12 to 120 and the dot starts
                    // at 124; when off, the dot ends at 76 and the word spans 80 to 188.
                    text.text = LocalizationManager.Text(on ? "ON" : "OFF");
                    // The word sits beside the knob, away from it.
                    child.gameObject.GetComponent<UiRect>()?.Stretch(on ? 12 : 80, 0, on ? 80 : 12, 0);
                    break;
            }
        }
    }

    private void ShowSwitches()
    {
        var data = GlobalConfig.instance;
        ShowSwitch(music, data.MusicIsOn());
        ShowSwitch(sound, data.SoundIsOn());
    }

    private void ShowLanguage()
    {
        if (langText is not null)
        {
            // The language ID doubles as a text key, which yields the language's display name.
            langText.text = LocalizationManager.Text(LocalizationManager.GetLanguageID()).ToUpperInvariant();
        }
    }

    private static void OpenPopup(string name)
    {
        SoundManager.instance.PlayGameButton();
        // A second press while the popup is open plays the sound but opens no duplicate.
        if (!Util.IsOpen(name))
        {
            Util.ShowPopUp(name);
        }
    }

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<SettingList>(obj, 1684f, "SETTINGS", out var panel);
        panel.CloseButton("Close", popup.Close);
        // Ten rows of 122 with nine gaps of 12 take 1328 of the 1364 available. An eleventh would
        // end at 1462, outside this area.
        var rows = panel.CreateRect("Rows").Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(780, 1364), new Vector2(0.5f, 1));
        popup.container = rows;
        popup.music = SettingRows.Switch(rows, 0, "MUSIC", "♫", popup.MusicToggle);
        popup.sound = SettingRows.Switch(rows, 1, "SOUND", "♪", popup.SoundToggle);
        // This value label is kept because ShowLanguage replaces its arrow with the language name;
        // the other links keep the arrow.
        popup.langText = SettingRows.Link(rows, 2, "LANGUAGE", popup.Language_Click);
        SettingRows.Link(rows, 3, "SETTINGS_CREDITS", popup.Credit_Click);
        SettingRows.Link(rows, 4, "HELP", popup.Help_Click);
        SettingRows.Link(rows, 5, "RATE_US", popup.Rate_Click);
        SettingRows.Link(rows, 6, "PRIVACY", popup.Policy_Click);
        SettingRows.Link(rows, 7, "FRIENDS", popup.Friends_Click);
        SettingRows.Link(rows, 8, "LATENCY", popup.Latency_Click);
        SettingRows.Link(rows, 9, "ACCOUNT", popup.Account_Click);
        var version = panel.Label("Version", "", NeonStyle.SmallSize, NeonStyle.InkDim);
        version.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 60), new Vector2(0.5f, 0));
        popup.versionText = version;
    }
}
