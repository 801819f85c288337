using System.Collections;
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Ads;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>
/// The daily gift's calendar: five days, those claimed marked, today's to claim (or twice as much after a video),
/// and while nothing can be claimed the time left until midnight. Closing an unclaimed day claims it.
/// </summary>
public sealed class DailyGift : PopupUI
{
    public const string TemplateName = "DailyGift";

    public List<DailyGiftDay> days = [];
    public GameObject? claimBtn;
    public GameObject? x2Btn;
    public GameObject? closeBtn;
    public UiText? countDownText;
    public UiText? prizeText;
    public int activedDay = -1;
    public int characterActiveID = -1;
    public Song? songActive;
    public bool isClosed;

    private bool claiming;

    /// <summary>The rewarded videos the doubled claim plays; the game's own unless a test gives others.</summary>
    public IRewardedVideos videos { get; set; } = AdsManager.instance;

    private static Progress.Rewards Gifts => Progress.Rewards.instance;

    /// <summary>The claimable day, or -1; may restart the stored cycle.</summary>
    public static int GetActiveDay() => Gifts.daily.GetActiveDay();

    public static string GetGift(int day) => Gifts.daily.GetGift(day);

    protected internal override void Awake() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.DAILY_GIFT, isPopup: true);

    protected internal override void Start()
    {
        activedDay = GetActiveDay();
        var number = GlobalConfig.GetDailyGiftNumber();
        for (var i = 0; i < days.Count; i++)
        {
            days[i].Show(i, GetGift(i), claimed: activedDay != 0 && i <= number, today: i == activedDay);
        }
        ShowButtons();
        AnalyticHelper.FireString("DailyGift_Show", DailyGiftCycle.ActiveDayParameter(activedDay));
    }

    protected internal override void Update()
    {
        if (activedDay < 0 && countDownText is not null)
        {
            countDownText.text = LocalizationManager.Text("NEXT_GIFT_IN") + " " + UntilMidnight(Gifts.now);
        }
    }

    /// <summary>Hours, minutes and seconds to local midnight, "HH : MM : SS".</summary>
    public static string UntilMidnight(DateTime now) => string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}",
        23 - now.Hour, 59 - now.Minute, 59 - now.Second);

    public void Claim_Click()
    {
        if (Claim(isX2: false))
        {
            StartCoroutine(CloseSoon());
        }
    }

    public void GetX2_Click()
    {
        if (activedDay < 0 || claiming)
        {
            return;
        }
        claiming = true;
        videos.ShowRewardAds(VIDEO_REWARD.X2GIFT, "x2_gift", OnRewardCompleted);
    }

    public void OnRewardCompleted(bool completed)
    {
        claiming = false;
        if (completed && Claim(isX2: true))
        {
            StartCoroutine(CloseSoon());
        }
    }

    /// <summary>Claims today's gift once: the slot marked, what it gave shown, the close button in place of the claims.</summary>
    public bool Claim(bool isX2)
    {
        if (activedDay < 0)
        {
            return false;
        }
        var day = activedDay;
        var prize = Gifts.daily.Claim(day, isX2);
        activedDay = -1;
        if (prize is null)
        {
            ShowButtons();
            return false;
        }
        days[day].Show(day, prize.gift, claimed: true, today: false);
        characterActiveID = prize.characterId;
        songActive = prize.song;
        if (prizeText is not null)
        {
            prizeText.text = PrizeLine(prize);
        }
        ShowButtons();
        return true;
    }

    /// <summary>Closing first claims a day still unclaimed.</summary>
    public override void Close()
    {
        if (isClosing)
        {
            return;
        }
        if (activedDay >= 0 && !claiming)
        {
            Claim(isX2: false);
        }
        isClosed = true;
        // A song just given is brought into view when the song list is open below.
        if (songActive is { } song && Util.FindOpen(Songs.SongList.TemplateName) is Songs.SongList list)
        {
            list.ScrollToSong(song, rebuild: true);
        }
        base.Close();
    }

    public override void OnBackKey()
    {
        AnalyticHelper.FireString("DailyGift_BackSkip");
        Close();
    }

    private static string PrizeLine(DailyGiftPrize prize)
    {
        if (prize.song is { } song)
        {
            return LocalizationManager.Text("GIFT_SONG_UNLOCKED").Replace("{0}", song.name, StringComparison.Ordinal);
        }
        if (prize.characterId > 0)
        {
            var name = GlobalConfig.instance.characters.Get(prize.characterId)?.name ?? "";
            return LocalizationManager.Text("GIFT_CHARACTER_UNLOCKED").Replace("{0}", name, StringComparison.Ordinal);
        }
        return "+" + prize.diamonds.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowButtons()
    {
        var open = activedDay >= 0;
        claimBtn?.SetActive(open);
        x2Btn?.SetActive(open);
        closeBtn?.SetActive(!open);
        countDownText?.gameObject.SetActive(!open && prizeText is { text.Length: 0 });
        prizeText?.gameObject.SetActive(prizeText.text.Length > 0);
    }

    private IEnumerator CloseSoon()
    {
        yield return new WaitForSecondsRealtime(1f);
        Close();
    }

    internal static void Build(GameObject obj) => DailyGiftView.Build(obj);
}
