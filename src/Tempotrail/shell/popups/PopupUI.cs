using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// The base of every dialog: a dimming background and a panel that animate in when the popup becomes active and
/// out when it closes, after which the popup is destroyed (or only deactivated). Animations run on real time, so a
/// popup opened over a paused run still moves.
/// </summary>
public class PopupUI : Component
{
    public UiImage? bg;
    public UiRect? window;
    public PopUpAnimate animate = PopUpAnimate.SLIDEDOWN;
    public float animateTime = 0.3f;
    public bool destroyOnClose = true;
    public float moveY = 1000f;
    public float autoCloseTime = 5f;

    private float restY;
    private bool restKnown;

    /// <summary>True from <see cref="Close"/> until the popup is gone.</summary>
    public bool isClosing { get; private set; }

    /// <summary>Open: active and not on its way out.</summary>
    public bool isOpen => isActiveAndEnabled && !isClosing;

    /// <summary>The name the popup was made under ("MessagePopup", "Tips" ...).</summary>
    public string popupName => gameObject.name;

    private UiRect? Panel => window ?? GetComponent<UiRect>();

    protected internal override void OnEnable()
    {
        isClosing = false;
        var panel = Panel;
        if (panel is not null && !restKnown)
        {
            restY = panel.anchoredY;
            restKnown = true;
        }
        Show();
        if (animate == PopUpAnimate.AUTO_CLOSE)
        {
            StartCoroutine(AutoClose());
        }
    }

    /// <summary>Closes with the hide animation; nothing happens when the popup is not active.</summary>
    public virtual void Close()
    {
        if (!gameObject.activeInHierarchy || isClosing)
        {
            return;
        }
        if (animate != PopUpAnimate.AUTO_CLOSE)
        {
            SoundManager.instance.PlayGameButton();
        }
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.POPUP_CLOSE);
        Hide();
    }

    /// <summary>What the back key does to this popup; plain popups close.</summary>
    public virtual void OnBackKey() => Close();

    private void Show()
    {
        switch (animate)
        {
            case PopUpAnimate.FADEIN:
            case PopUpAnimate.FADE_SLIDE:
                FadeBackground(0f, 1f);
                if (Panel is { } still)
                {
                    still.KillTweens();
                    still.anchoredY = restY;
                }
                break;
            case PopUpAnimate.SLIDEDOWN:
            case PopUpAnimate.AUTO_CLOSE:
                FadeBackground(0f, 1f);
                var panel = Panel;
                if (panel is not null)
                {
                    panel.KillTweens();
                    panel.anchoredY = restY + moveY;
                    panel.MoveY(restY, animateTime).SetEase(Ease.OutExpo).SetUpdate(true);
                }
                break;
        }
    }

    /// <summary>Hides without the button sound: the hide animation, then destroy or deactivate.</summary>
    protected void Hide()
    {
        if (isClosing)
        {
            return;
        }
        isClosing = true;
        if (animate is PopUpAnimate.SLIDEDOWN or PopUpAnimate.AUTO_CLOSE or PopUpAnimate.FADE_SLIDE)
        {
            FadeBackground(null, 0f);
            var panel = Panel;
            if (panel is not null)
            {
                panel.KillTweens();
                panel.MoveY(restY + moveY, animateTime).SetEase(Ease.InExpo).SetUpdate(true);
            }
        }
        else
        {
            window?.gameObject.SetActive(false);
            FadeBackground(null, 0f);
        }
        StartCoroutine(FinishClose());
    }

    private void FadeBackground(float? from, float to)
    {
        var rect = bg?.GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        rect.KillTweens();
        if (from is float start)
        {
            rect.alpha = start;
        }
        rect.FadeTo(to, animateTime).SetEase(Ease.Linear).SetUpdate(true);
    }

    private IEnumerator FinishClose()
    {
        yield return new WaitForSecondsRealtime(animateTime);
        OnClosed();
        if (destroyOnClose)
        {
            Destroy(gameObject);
        }
        else
        {
            var panel = Panel;
            if (panel is not null)
            {
                panel.anchoredY = restY;
            }
            window?.gameObject.SetActive(true);
            gameObject.SetActive(false);
            isClosing = false;
        }
    }

    /// <summary>Called once the hide animation has ended, before the popup goes.</summary>
    protected virtual void OnClosed()
    {
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSecondsRealtime(autoCloseTime);
        Close();
    }
}
