using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Session.Ui;

/// <summary>The pause screen: any touch resumes, the quit button ends the run without a revival offer.</summary>
public sealed class GamePause : Component
{
    public const float FadeSeconds = 0.5f;

    /// <summary>How far above or below the middle of the canvas the panel stands, in design units.</summary>
    public const float PanelOffset = 350f;

    /// <summary>The panel's height in design units: with <see cref="PanelOffset"/> it keeps 30 units clear of the middle.</summary>
    public const float PanelHeight = 640f;

    public GameObject? pauseTitle;

    /// <summary>The panel with the title, the help and the quit button; kept in the half of the screen the vehicle is not in.</summary>
    public UiRect? panel;

    /// <summary>Where the vehicle shows, as a share of the canvas's height from its bottom (0) to its top (1); null when unknown.</summary>
    public Func<float?>? vehicleHeight;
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

    protected internal override void LateUpdate()
    {
        if (panel is not null && vehicleHeight?.Invoke() is float height)
        {
            panel.anchoredY = height > 0.5f ? -PanelOffset : PanelOffset;
        }
    }

    public void OnPointerDown() => Game?.Resume();

    public void Quit_Click()
    {
        SoundManager.instance.PlayGameButton();
        Game?.EndPause();
    }

    private GameManager? Game => game;
}
