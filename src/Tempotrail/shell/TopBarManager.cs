using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Shell;

/// <summary>
/// The bar at the top of the home and play scenes: the diamond balance with its count-up, and in a run the score
/// with the gain feedback. <see cref="UpdateDiamond"/> is the one way the balance changes, with or without a bar.
/// </summary>
public sealed class TopBarManager : Component, IRunTopBar
{
    public const float ChangeLabelSeconds = 0.4f;

    // Diamonds still to count on the bars, per frame, and the direction; shared by every bar.
    [ThreadStatic]
    public static int updateAmount;

    [ThreadStatic]
    public static int updateAmountFrame;

    [ThreadStatic]
    public static int updateSign;

    public UiText? diamiondText;
    public GameObject? diamondContainer;
    public UiText? diamondPlusText;
    public UiText? scoreTextWhite;
    public UiText? scoreTextBlack;
    public GameObject? scoreContainer;
    public UiText? perfectScoreText;
    public UiText? perfectScoreTextWhite;

    /// <summary>Praise words shown with a perfect streak (the localised list replaces these).</summary>
    public List<string> PerfectText = ["Perfect", "Great", "Excellent", "Amazing"];

    public readonly string[] scorePerfectFormat = ["+{0}", "+{0}\n{1}"];

    public RemoteConfig? settings { get; set; }

    public Random random { get; set; } = Random.Shared;

    /// <summary>The number the diamond label shows while it counts toward the balance.</summary>
    public int shownDiamonds { get; private set; }

    public int shownScore { get; private set; }

    public string scoreFeedback { get; private set; } = "";

    public string diamondChangeLabel { get; private set; } = "";

    public int scoreAnimations { get; private set; }

    // Changes shown by their label whose count has not started yet.
    private int labelled;

    /// <summary>The bar of the running scene, if it has one.</summary>
    public static TopBarManager? instance => SceneInstance<TopBarManager>.current;

    private RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    /// <summary>
    /// Changes the balance by change (a decrease never below 0), stores it at once, reports it with the reason and
    /// starts the bar's count. Returns the change actually made.
    /// </summary>
    public static int UpdateDiamond(int change, string type) => GlobalConfig.instance.wallet.Change(change, type);

    /// <summary>Shows a run's score after a tap, with the gain (and a praise word in a perfect streak) when enabled.</summary>
    public void UpdateScore(int plusScore, int totalScore, int perfectCount)
    {
        ShowScore(totalScore);
        scoreAnimations++;
        var remote = Settings;
        if (!remote.ScoreFeedback_Enable)
        {
            return;
        }
        scoreFeedback = perfectCount <= 0 || perfectCount < remote.ScoreFeedback_PerfectRequired || PerfectText.Count == 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, scorePerfectFormat[0], plusScore)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, scorePerfectFormat[1], plusScore, PerfectText[random.Next(PerfectText.Count)]);
        SetText(perfectScoreText, scoreFeedback);
        SetText(perfectScoreTextWhite, scoreFeedback);
    }

    /// <summary>The free-diamonds popup: the half-hourly gift and the free-diamonds video.</summary>
    public void ShowFreeVideo()
    {
        SoundManager.instance.PlayGameButton();
        AnalyticHelper.Button_Click(BUTTON_NAME.FreeVideo);
        Rewards.FreeVideo.ShowPopUp();
    }

    public void ToggleDiamond(bool enable) => diamondContainer?.SetActive(enable);

    /// <summary>Shows or hides the score; the diamonds show exactly when the score does not.</summary>
    public void ToggleScore(bool enable)
    {
        scoreContainer?.SetActive(enable);
        ToggleDiamond(!enable);
    }

    public void GamePrepare() => ShowScore(GameManager.instance?.score ?? 0);

    protected internal override void Awake()
    {
        SceneInstance<TopBarManager>.Register(this);
        GlobalConfig.instance.wallet.Changed += OnBalanceChanged;
    }

    protected internal override void Start()
    {
        if (LocalizationManager.exists)
        {
            var praise = LocalizationManager.instance.GetLocalizedValue("SCORE_FEEDBACK_TEXT").Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (praise.Length > 1)
            {
                PerfectText = [.. praise];
            }
        }
        updateAmount = 0;
        ShowDiamonds(GlobalConfig.instance.wallet.shownBalance);
    }

    protected internal override void Update()
    {
        if (updateAmount <= 0)
        {
            return;
        }
        var step = Math.Min(updateAmountFrame, updateAmount);
        updateAmount -= step;
        ShowDiamonds(shownDiamonds + (step * updateSign));
        if (updateAmount <= 0)
        {
            // The changes still behind their label are counted after it.
            ShowDiamonds(GlobalConfig.instance.wallet.shownBalance - labelled);
        }
    }

    protected internal override void OnDestroy()
    {
        if (GlobalConfig.exists)
        {
            GlobalConfig.instance.wallet.Changed -= OnBalanceChanged;
        }
    }

    // Only the scene's bar sounds and counts: a bar hidden at the change counts once it shows again.
    private void OnBalanceChanged(int change)
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        PlayFeedback(change);
        if (isActiveAndEnabled)
        {
            ShowChange(change);
        }
        else
        {
            StartCounting(change, engine.Time.deltaTime);
        }
    }

    private static void PlayFeedback(int change)
    {
        if (change < 0)
        {
            SoundManager.instance.PlayBuy();
        }
        else if (change > 4)
        {
            SoundManager.instance.PlayCoins(0.35f);
        }
    }

    private void ShowChange(int change)
    {
        diamondChangeLabel = change > 0 ? "+" + change : "-" + Math.Abs(change);
        SetText(diamondPlusText, diamondChangeLabel);
        diamondPlusText?.gameObject.SetActive(true);
        labelled += change;
        StartCoroutine(CountAfterLabel(change));
    }

    private System.Collections.IEnumerator CountAfterLabel(int change)
    {
        yield return new WaitForSeconds(ChangeLabelSeconds);
        diamondPlusText?.gameObject.SetActive(false);
        labelled -= change;
        StartCounting(change, engine.Time.deltaTime);
    }

    private static void StartCounting(int change, float frameSeconds)
    {
        if (change == 0)
        {
            return;
        }
        updateSign = Math.Sign(change);
        updateAmount += Math.Abs(change);
        updateAmountFrame = Math.Max(1, 4 * (int)(frameSeconds * updateAmount));
    }

    private void ShowDiamonds(int value)
    {
        shownDiamonds = value;
        SetText(diamiondText, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void ShowScore(int value)
    {
        shownScore = value;
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(scoreTextWhite, text);
        SetText(scoreTextBlack, text);
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
