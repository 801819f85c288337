using System.Collections;
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// The screen-covering fader, alive for the whole application and the only way scenes change: it fades out, makes a
/// song ready first when one is given, lets the next scene in and fades it in, and says after the fade-in what went
/// wrong. Other parts borrow its covering layer to block input and its overlay around their waits.
/// </summary>
public sealed class SceneFader : FastSingleton<SceneFader>
{
    /// <summary>A fade takes a third of a second.</summary>
    public const float FadeSpeed = 3f;

    public bool isAnimated;
    public string? messageError;
    public float loadSongTime = 5f;
    public float startLoadTime;
    public bool allowFadeIn = true;

    /// <summary>The fade profile: alpha for 0 .. 1.</summary>
    public Func<float, float> curve = static t => t * t * (3f - (2f * t));

    private FaderView? view;
    private SongPreparation? preparation;
    private Routine? preparing;
    private ISongFiles? songFiles;
    private Func<bool>? backKeyRule;

    /// <summary>The layer the fader shows; built with the fader.</summary>
    public FaderView View => view ??= FaderView.Build(gameObject);

    /// <summary>The catalogue that makes songs ready; the composition root sets it.</summary>
    public ISongFiles files
    {
        get => songFiles ?? throw new InvalidOperationException("The scene fader has no song catalogue.");
        set => songFiles = value;
    }

    /// <summary>The covering layer is shown.</summary>
    public bool isCovering => View.cover.gameObject.activeSelf;

    /// <summary>The loading bar is shown (a download or the loading screen).</summary>
    public bool isBarShown => isCovering && View.loadingBar.activeSelf;

    /// <summary>The home view to show again when a preparation is aborted on the home scene; the home sets it.</summary>
    public Action? showHome { get; set; }

    protected override void OnSingletonAwake()
    {
        _ = View;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        backKeyRule = OnBackKey;
        GlobalConfig.instance.backKey.Add(BackKeyOrder.SceneTransition, backKeyRule);
    }

    protected internal override void OnDestroy()
    {
        engine.Scenes.SceneLoaded -= OnSceneLoaded;
        if (backKeyRule is not null && GlobalConfig.exists)
        {
            GlobalConfig.instance.backKey.Remove(backKeyRule);
        }
    }

    /// <summary>Changes to a scene behind a fade; with a song, makes the song ready first. Ignored while a change is under way.</summary>
    public void FadeTo(string scene, Song? song = null)
    {
        if (isAnimated)
        {
            engine.Log.Info("A scene change is under way; " + scene + " is not opened.");
            return;
        }
        isAnimated = true;
        if (song is null)
        {
            StartCoroutine(PlainFadeOut(scene));
            return;
        }
        AnalyticHelper.Song(SONG_STATUS.song_click, song, null);
        preparation = new SongPreparation(this, files, song, scene);
        preparing = StartCoroutine(files.IsLocalSong(song) ? preparation.PrepareLocal() : preparation.Prepare());
    }

    // A preparation that broke off without handing on must not leave the game covered.
    protected internal override void Update()
    {
        if (isAnimated && preparing is { isDone: true } && preparation is { handedOver: false })
        {
            preparing = null;
            preparation = null;
            engine.Log.Error("A song's preparation stopped unexpectedly; the covering layer is taken away.");
            Util.FindOpen(Popups.Tips.TemplateName)?.Close();
            StartCoroutine(Fail(LocalizationManager.Text("CANT_LOAD_SONG")));
        }
    }

    /// <summary>Loads a scene at once, without a fade.</summary>
    public void BackScene(string scene)
    {
        allowFadeIn = false;
        engine.Scenes.LoadScene(scene);
    }

    /// <summary>Cancels the song preparation under way and goes back to the home view.</summary>
    public void AbortDownload()
    {
        StopAllCoroutines();
        preparing = null;
        HideCover();
        isAnimated = false;
        if (engine.Scenes.activeScene == SceneNames.Home)
        {
            showHome?.Invoke();
        }
        else
        {
            Util.GoToHome();
        }
    }

    /// <summary>Shows or hides the bare covering layer (a screen's own animation blocks presses with it).</summary>
    public void BlockUserInput(bool isBlock)
    {
        if (isBlock)
        {
            ShowCover();
        }
        else if (!isAnimated)
        {
            HideCover();
        }
    }

    public void ShowOverlay()
    {
        ShowCover();
        View.overlay.SetActive(true);
    }

    public void HideOverlay()
    {
        View.overlay.SetActive(false);
        if (!isAnimated)
        {
            HideCover();
        }
    }

    /// <summary>A message to show once the next scene has faded in.</summary>
    public void SetError(string error) => messageError = error;

    /// <summary>Sets the bar: it never moves back unless forced; the percent is rounded half to even.</summary>
    public void UpdateProgress(float progress, bool force)
    {
        var bar = View.loadingProgress;
        if (bar.fillAmount < progress || force)
        {
            bar.fillAmount = Math.Clamp(progress, 0f, 1f);
            View.percent.text = PercentText(progress);
        }
    }

    public static string PercentText(float progress) =>
        Math.Round(progress * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Shows the covering layer with a clear fade image and nothing on it.</summary>
    public void ShowCover()
    {
        var v = View;
        if (!v.cover.gameObject.activeSelf)
        {
            v.HideAll();
            v.cover.gameObject.SetActive(true);
        }
    }

    public void HideCover() => View.HideAll();

    /// <summary>Shows the tips panel with one of the tips.</summary>
    public void ShowTips()
    {
        var keys = FaderView.TipKeys;
        View.tipText.text = LocalizationManager.Text(keys[Random.Shared.Next(keys.Length)]);
        View.tips.SetActive(true);
    }

    /// <summary>Shows the bar at 0 with its caption.</summary>
    public void ShowBar(string captionKey)
    {
        UpdateProgress(0f, true);
        View.loadingText.text = LocalizationManager.Text(captionKey).ToUpperInvariant();
        View.loadingBar.SetActive(true);
    }

    public void ShowCaption(string caption)
    {
        View.text.text = caption;
        View.text.gameObject.SetActive(caption.Length > 0);
    }

    /// <summary>Fades the image to opaque over a third of a second.</summary>
    internal IEnumerator FadeOut()
    {
        for (var t = CurrentT(); t < 1f;)
        {
            t = Math.Min(1f, t + (engine.Time.unscaledDeltaTime * FadeSpeed));
            View.SetAlpha(curve(t));
            if (t < 1f)
            {
                yield return null;
            }
        }
    }

    /// <summary>Ends a preparation that failed: the covering layer goes, and the message shows once the scene is clear.</summary>
    internal IEnumerator Fail(string message)
    {
        SetError(message);
        View.loadingBar.SetActive(false);
        View.tips.SetActive(false);
        yield return FadeIn(fromOpaque: false);
        isAnimated = false;
    }

    private IEnumerator PlainFadeOut(string scene)
    {
        ShowCover();
        ShowTips();
        var loading = engine.Scenes.LoadSceneAsync(scene);
        loading.allowSceneActivation = false;
        ShowCaption("");
        yield return FadeOut();
        loading.allowSceneActivation = true;
    }

    private void OnSceneLoaded(string scene)
    {
        isAnimated = false;
        preparing = null;
        if (allowFadeIn)
        {
            StopAllCoroutines();
            StartCoroutine(FadeIn(fromOpaque: true));
        }
        else
        {
            engine.Log.Info("EndLoad");
            allowFadeIn = true;
        }
    }

    private IEnumerator FadeIn(bool fromOpaque)
    {
        ShowCover();
        View.cover.alpha = 1f;
        if (fromOpaque)
        {
            View.SetAlpha(1f);
        }
        View.text.gameObject.SetActive(false);
        View.loadingBar.SetActive(false);
        View.tips.SetActive(false);
        for (var t = CurrentT(); t > 0f;)
        {
            yield return null;
            t = Math.Max(0f, t - (engine.Time.unscaledDeltaTime * FadeSpeed));
            View.SetAlpha(curve(t));
        }
        HideCover();
        if (messageError is { } message)
        {
            messageError = null;
            ShowMessage(message);
        }
    }

    // On the loading screen the message leads on to the home scene when it closes.
    private void ShowMessage(string message)
    {
        var followUp = engine.Scenes.activeScene == SceneNames.Loading ? Popups.MessagePopup.FUNC_HOME : 0;
        if (Util.ShowMessage(message, followUp) is null)
        {
            engine.Log.Warning(message);
        }
    }

    // Where the fade stands: the inverse of the profile at the image's alpha, so a fade picks up where another left off.
    private float CurrentT()
    {
        var alpha = View.alpha;
        float low = 0f, high = 1f;
        for (var i = 0; i < 20; i++)
        {
            var mid = (low + high) / 2f;
            if (curve(mid) < alpha)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }
        return alpha <= 0f ? 0f : alpha >= 1f ? 1f : (low + high) / 2f;
    }

    private bool OnBackKey()
    {
        if (!isAnimated)
        {
            return false;
        }
        if (isBarShown)
        {
            AbortDownload();
        }
        return true;
    }
}
