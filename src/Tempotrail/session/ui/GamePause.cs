/*
 * Turns input on the pause screen into calls on the session: a touch resumes, the quit button ends
 * the pause. Awake subscribes to touches, and OnEnable restarts the overlay's fade at each
 * opening.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Session.Ui;

/// <summary>The pause screen: any touch resumes, the quit button ends the run without a revival offer.</summary>
public sealed class GamePause : Component
{
    public const float FadeSeconds = 0.5f;

    public GameObject? pauseTitle;
    public UiRect? overlay;
    public GameManager? game;

    /// <summary>Tutorial mode; read from the player data unless set.</summary>
    public bool? tutorial;

    protected internal override void Awake()
    {
        // An assigned value wins; otherwise the player data is asked only if it exists, and
        // without it the title is hidden as outside the tutorial.
        bool isTutorial = tutorial ?? (GlobalConfig.exists && GlobalConfig.instance.isTutorial);
        if (!isTutorial)
        {
            pauseTitle?.SetActive(false);
        }
        var area = GetComponent<PointerDownArea>() ?? gameObject.AddComponent<PointerDownArea>();
        area.PointerDown += OnPointerDown;
    }

    protected internal override void OnEnable()
    {
        if (overlay is null)
        {
            return;
        }
        // A fade left from an earlier opening would go on changing alpha, so it is stopped before
        // the reset to 0.
        overlay.KillTweens();
        overlay.alpha = 0f;
        overlay.FadeTo(1f, FadeSeconds).SetEase(Ease.Linear).SetUpdate(true);
    }

    public void OnPointerDown() => Game?.Resume();

    public void Quit_Click()
    {
        SoundManager.instance.PlayGameButton();
        Game?.EndPause();
    }

    private GameManager? Game => game;
}
