using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// The loading scene's start-up: the bar fills over the least time the screen is shown, the remote settings are
/// waited for (at most <see cref="RemoteConfigSDK.GiveUpSeconds"/>), then the home scene opens once, or on the
/// very first launch the tutorial run.
/// </summary>
public sealed class LoadingScript : Component
{
    public float loadingTime = 1.5f;
    public float startWaitTime;
    public bool moved;

    public ISongFiles? files;

    public static LoadingScript? instance => SceneInstance<LoadingScript>.current;

    private float Now => (float)engine.Time.realtimeSinceStartup;

    private static SceneFader Fader => SceneFader.instance;

    protected internal override void Awake()
    {
        SceneInstance<LoadingScript>.Register(this);
        AnalyticHelper.Game_Step(GAME_STEP.Step_First);
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.LOADING_GAME);
        startWaitTime = Now;
        Fader.ShowCover();
        Fader.ShowBar("LOADING");
        LocalizationManager.instance.CheckVersionsWhenLoaded(RemoteConfig.instance);
    }

    protected internal override void Update()
    {
        if (moved)
        {
            return;
        }
        var waited = Now - startWaitTime;
        var progress = loadingTime > 0 ? waited / loadingTime : 1f;
        if (progress < 1f)
        {
            Fader.UpdateProgress(progress, false);
        }
        else if (IsReady() || waited > RemoteConfigSDK.GiveUpSeconds + loadingTime)
        {
            Move();
            return;
        }
        if (waited > RemoteConfigSDK.GiveUpSeconds)
        {
            // A missing network never holds the start.
            RemoteConfig.instance.EndLoad(false);
        }
    }

    /// <summary>Starts the first launch's tutorial run on the current song.</summary>
    public void GoToTutorial()
    {
        AnalyticHelper.song_start_source = "tutorial";
        Fader.HideCover();
        Util.GoToGamePlay();
    }

    private bool IsReady() => RemoteConfig.instance.IsLoaded() && (files?.IsReady() ?? true);

    private void Move()
    {
        moved = true;
        Fader.UpdateProgress(1f, false);
        if (!(files?.IsReady() ?? true))
        {
            engine.Log.Warning("No songs could be loaded; opening the home screen without them.");
        }
        if (GlobalConfig.instance.IsFirstOpen() && GlobalConfig.GetCurrentSong() is not null)
        {
            GoToTutorial();
        }
        else
        {
            Fader.HideCover();
            engine.Scenes.LoadScene(SceneNames.Home);
        }
        AnalyticHelper.Game_Step(GAME_STEP.Step_GameLoaded);
    }
}
