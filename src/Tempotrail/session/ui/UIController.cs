using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Session.Ui;

/// <summary>
/// Ties the in-game screens to the session: switches them on the session's phases, shows the song title, the
/// progress, the diamonds and the perfect text, hands popups their follow-ups and answers the back key in a run.
/// </summary>
public sealed class UIController : Component, GameSubscriber, IInGameScreens
{
    public const double TitleRaiseRatio = 1.6;
    public const float TitleRaise = 12f;
    public const float GameOverDelay = 0.3f;
    public const string HomeScene = "Home";

    public GamePrepare? gamePrepareUI;
    public IResultScreen? gameResultUI;
    public GameRevival? gameRevivalUI;
    public GamePause? gamePauseUI;
    public GameProgressUI? gameProgressUI;
    public DiamondInGameUI? diamondInGameUI;
    public ITutorialHint? tutorialPopup;
    public UiText? songName;
    public UiImage? fogBG;
    public GameObject? perfectTextEfx;

    public GameManager? game;

    /// <summary>Tutorial mode; read from the player data unless set.</summary>
    public bool? tutorial;

    /// <summary>The window size the title placement looks at; the canvas's unless set.</summary>
    public System.Numerics.Vector2? screenSize;

    private Func<bool>? backKeyRule;
    private Level.MapController? map;

    public static UIController? instance => SceneInstance<UIController>.current;

    private GameManager? Game => game;

    private UiText? SongNameWhite => songName?.transform.childCount > 0 ? FindChildText(songName, "TextWhite") : null;

    private GameObject? TitlePanel => songName?.transform.parent?.gameObject;

    /// <summary>True when a session exists whose result screen can be shown.</summary>
    public bool hasRun => Game is not null;

    protected internal override void Awake() => SceneInstance<UIController>.Register(this);

    protected internal override void Start()
    {
        var session = Game;
        if (session is not null)
        {
            session.AddSubcriber(this);
            session.ui = this;
        }
        var size = screenSize ?? gameObject.GetComponentInParent<UiCanvas>()?.screenSize ?? new System.Numerics.Vector2(1080, 1920);
        if (ShouldRaiseTitle(size.X, size.Y) && songName?.GetComponent<UiRect>() is { } titleRect)
        {
            titleRect.anchoredY += TitleRaise;
        }
        var title = session?.song?.name ?? "";
        SetText(songName, title);
        SetText(SongNameWhite, title);
        // The player data store owns the back key for the whole game; the run's rules join it.
        backKeyRule = OnBackKeyRule;
        GlobalConfig.instance.backKey.Add(BackKeyOrder.Gameplay, backKeyRule);
        map = engine.FindObjectOfType<Level.MapController>();
        if (map is not null)
        {
            map.StarReached += OnStarReached;
        }
        if (session is { isPrepared: true, isLive: false })
        {
            GamePrepare();
        }
    }

    protected internal override void OnDestroy()
    {
        if (map is not null)
        {
            map.StarReached -= OnStarReached;
        }
        if (backKeyRule is not null && GlobalConfig.exists)
        {
            GlobalConfig.instance.backKey.Remove(backKeyRule);
        }
    }

    /// <summary>A window no taller than 1.6 times its width gets the raised title (the ratio in single precision).</summary>
    public static bool ShouldRaiseTitle(float width, float height) => height / width <= TitleRaiseRatio;

    public void GamePrepare()
    {
        TitlePanel?.SetActive(true);
        var bar = Game?.topBar;
        bar?.ToggleScore(false);
        gameResultUI?.HideFavoriteAnimation();
        gamePrepareUI?.gameObject.SetActive(true);
        bar?.ToggleDiamond(false);
        bar?.UpdateScore(0, Game?.score ?? 0, 0);
        if (Game is not { isWatching: true } && (tutorial ?? (GlobalConfig.exists && GlobalConfig.instance.isTutorial)))
        {
            tutorialPopup?.Show();
        }
    }

    public void GameStart()
    {
        gamePrepareUI?.gameObject.SetActive(false);
        TitlePanel?.SetActive(false);
        Game?.topBar?.ToggleScore(true);
    }

    /// <summary>Shows the pause screen; a "perfect" caught mid-fade would stand frozen over it, so it goes.</summary>
    public void GamePause()
    {
        perfectTextEfx?.SetActive(false);
        gamePauseUI?.gameObject.SetActive(true);
    }

    public void GameResume() => gamePauseUI?.gameObject.SetActive(false);

    /// <summary>As at the start; a revival granted by other means than the offer's button also closes the offer.</summary>
    public void GameRevival()
    {
        if (gameRevivalUI is { isShowing: true })
        {
            gameRevivalUI.gameObject.SetActive(false);
        }
        GamePrepare();
    }

    public void GameOver() => StartCoroutine(AfterGameOver());

    public void GameCompleted() => ShowResult();

    public void ShowResult() => gameResultUI?.Active();

    public void CancelRevivalIfShown()
    {
        if (gameRevivalUI is { isShowing: true })
        {
            gameRevivalUI.Cancel();
        }
    }

    /// <summary>Shows a message to the player by its text key; the scene's set-up gives the popup that shows it.</summary>
    public Action<string>? showMessage;

    public void ShowMessage(string key)
    {
        if (showMessage is not null)
        {
            showMessage(key);
        }
        else
        {
            engine.Log.Warning("No popup to show the message " + key + ".");
        }
    }

    public void ShowPerfect()
    {
        if (perfectTextEfx is null)
        {
            return;
        }
        perfectTextEfx.SetActive(false);
        perfectTextEfx.SetActive(true);
    }

    public void UpdateDiamondInGameUI() => diamondInGameUI?.UpdateDiamondInGameUI();

    public void UpdateProgress() => gameProgressUI?.UpdateProgressBar();

    /// <summary>The back key in a run, once no popup took it: pause or resume, leave the prepare screen, leave the result.</summary>
    public string OnBackKey()
    {
        var session = Game;
        if (session is null)
        {
            return "none";
        }
        if (session.isLive)
        {
            if (gamePauseUI is null || !gamePauseUI.gameObject.activeSelf)
            {
                session.Pause();
                return "pause";
            }
            // A second back key closes the pause screen as a touch does; ending the run is the quit button's alone.
            gamePauseUI.OnPointerDown();
            return "resume";
        }
        if (gamePrepareUI is not null && gamePrepareUI.gameObject.activeSelf)
        {
            session.SaveScoreAndDiamond();
            GoHome();
            return "home after saving";
        }
        if (gameResultUI is { isShowing: true })
        {
            GoHome();
            return "home";
        }
        if (gameRevivalUI is { isShowing: true })
        {
            gameRevivalUI.Cancel();
            return "cancel revival";
        }
        return "none";
    }

    /// <summary>Where the back key and the result screen lead home; the scene flow sets it, else the home scene loads directly.</summary>
    public Action? goHome;

    public void GoHome()
    {
        if (goHome is not null)
        {
            goHome();
        }
        else if (engine.Scenes.CanLoad(HomeScene))
        {
            engine.Scenes.LoadScene(HomeScene);
        }
        else
        {
            engine.Log.Warning("No home scene to go back to.");
        }
    }

    private bool OnBackKeyRule()
    {
        var done = OnBackKey();
        engine.Log.Debug("Back key in the run: " + done);
        return done != "none";
    }

    private void OnStarReached(int star) => gameProgressUI?.ActiveStar(star);

    private IEnumerator AfterGameOver()
    {
        yield return new WaitForSeconds(GameOverDelay);
        var session = Game;
        if (session is { isWatching: true })
        {
            // A replay goes on where its run did, with no offer to take: the revival it took, else the result.
            if (session.IsAbleToContinue())
            {
                session.GameRevival();
            }
            else
            {
                ShowResult();
            }
        }
        else if (session is not null && session.IsAbleToContinue() && gameRevivalUI is not null)
        {
            gameRevivalUI.Show();
        }
        else
        {
            ShowResult();
        }
    }

    private static UiText? FindChildText(UiText parent, string name)
    {
        for (int i = 0; i < parent.transform.childCount; i++)
        {
            var child = parent.transform.GetChild(i).gameObject;
            if (child.name == name)
            {
                return child.GetComponent<UiText>();
            }
        }
        return null;
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
