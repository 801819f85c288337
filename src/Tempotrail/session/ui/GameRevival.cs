/*
 * Runs the timed revival offer. Enabling the object resets the buttons and starts the CountDown
 * coroutine; the offer then ends through FreeContinue, which revives the run, or through Cancel,
 * which asks the controller for the result. The coroutine and the overlay touches share
 * countDownTime, so a touch shortens the count in progress. The running coroutine is held in ie,
 * which is stopped and cleared when the offer closes.
 */
using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services;

namespace Tempotrail.Session.Ui;

/// <summary>
/// The revival offer after a crash: a count-down ring and number, a continue button, and a close button that
/// appears in the last second. Touching the dark overlay takes a second off; running out goes to the result.
/// </summary>
public sealed class GameRevival : Component
{
    public const float WindowStep = 70f;

    public GameObject? continueButton;
    public GameObject? closeButton;
    public UiText? countDownText;
    public UiImage? countDownImg;
    public Routine? ie;
    /// <summary>
    /// The initial 3 only holds until CountDown starts and writes the configured time over it.
    /// </summary>
    public float countDownTime = 3f;
    public UiRect? overlay;

    public GameManager? game;
    public UIController? controller;
    public RemoteConfig? settings;

    private RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    private GameManager? Game => game;

    public bool isShowing => gameObject.activeInHierarchy;

    protected internal override void Awake()
    {
        float moveUp = Settings.Reborn_MoveUp;
        if (moveUp > 0)
        {
            for (int i = 0; i < transform.childCount; i++)
            {
                var child = transform.GetChild(i).gameObject;
                if (child.name == "Window" && child.GetComponent<UiRect>() is { } window)
                {
                    // Shifts only a child named Window: a setting of 2 raises it by 140. This
                    // belongs in Awake, since repeating the shift at each opening would add up.
                    window.anchoredY += moveUp * WindowStep;
                }
            }
        }
        if (overlay is not null)
        {
            var area = overlay.GetComponent<PointerDownArea>() ?? overlay.gameObject.AddComponent<PointerDownArea>();
            area.PointerDown += OverlayCancel;
        }
    }

    protected internal override void OnEnable()
    {
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.CONTINUE_GAME);
        Game?.topBar?.ToggleDiamond(false);
        closeButton?.SetActive(false);
        continueButton?.SetActive(true);
        ie?.Stop();
        ie = StartCoroutine(CountDown());
        if (countDownImg is not null)
        {
            countDownImg.fillAmount = 0f;
        }
    }

    protected internal override void OnDisable()
    {
        ie?.Stop();
        ie = null;
    }

    public void Show() => gameObject.SetActive(true);

    public void FreeContinue()
    {
        SoundManager.instance.PlayGameButton();
        Game?.GameRevival();
        gameObject.SetActive(false);
        ie?.Stop();
        ie = null;
    }

    /// <summary>A touch on the overlay takes one second off the count-down.</summary>
    public void OverlayCancel()
    {
        countDownTime -= 1f;
        // Only a value below 0 closes at once: 0.5 becomes -0.5 and cancels here, while exactly 1
        // becomes 0 and is left for CountDown to finish.
        if (countDownTime < 0)
        {
            Cancel();
        }
    }

    public void Cancel()
    {
        // An overlay touch and the count-down can both get here; once the object is hidden a
        // further call returns, so the result is not asked for twice.
        if (!isShowing)
        {
            return;
        }
        ie?.Stop();
        ie = null;
        gameObject.SetActive(false);
        controller?.ShowResult();
    }

    private IEnumerator CountDown()
    {
        float total = Settings.Reborn_CountDownTime;
        countDownTime = total;
        while (true)
        {
            if (countDownImg is not null)
            {
                countDownImg.fillAmount = total > 0 ? countDownTime / total : 0f;
            }
            // Rounding up keeps a started second on show: 2.4 left reads 3, and 1 appears only
            // from 1.0 down.
            SetText(((int)MathF.Ceiling(countDownTime)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            countDownTime -= engine.Time.deltaTime;
            if (countDownTime <= 1f && closeButton is not null && !closeButton.activeSelf)
            {
                closeButton.SetActive(true);
            }
            if (countDownTime <= 0f)
            {
                // Zero stays up until the next frame, when the screen closes.
                SetText("0");
                yield return null;
                Cancel();
                yield break;
            }
            yield return null;
        }
    }

    private void SetText(string text)
    {
        if (countDownText is not null)
        {
            countDownText.text = text;
        }
    }
}
