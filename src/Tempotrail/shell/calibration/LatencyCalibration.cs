using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Calibration;

/// <summary>
/// The latency calibration opened from the settings: the player taps along to a steady click (twenty taps), then to a
/// silent flash; the sound's offset becomes the latency every run applies from the next start on, the picture's is
/// kept when it differs from the sound's. A reset returns to the default.
/// </summary>
public sealed class LatencyCalibration : PopupUI
{
    public const string TemplateName = "LatencyCalibration";

    /// <summary>The picture's offset is kept only when it differs from the sound's by more than this.</summary>
    public const double PictureTolerance = 0.015;

    public UiText? hint;
    public UiText? count;
    public UiText? soundLine;
    public UiText? pictureLine;
    public UiImage? pad;
    public GameObject? startButton;
    public GameObject? resetButton;

    private IMusicPlayer? player;
    private CalibrationTrial? trial;
    private double? soundResult;

    public static LatencyCalibration? instance { get; private set; }

    /// <summary>The calibration in progress; none before the first start.</summary>
    public CalibrationTrial? current => trial;

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        engine.FindObjectOfType<GroundMusic>()?.StopMusic(false);
        ShowStored();
        Say("LATENCY_INTRO");
    }

    protected internal override void OnDestroy()
    {
        trial?.Stop();
        player?.Dispose();
        player = null;
        if (GlobalConfig.exists && GlobalConfig.instance.MusicIsOn())
        {
            engine.FindObjectOfType<GroundMusic>()?.PlayMusic(null);
        }
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Starts (or starts again) with the sound test.</summary>
    public void Begin()
    {
        if (!EnsureTrack())
        {
            Say("LATENCY_NO_AUDIO");
            return;
        }
        soundResult = null;
        trial!.Begin(CalibrationKind.Sound);
        Say("LATENCY_SOUND_HINT");
        ShowButtons(running: true);
    }

    /// <summary>Forgets the calibration: the next run plays with the default latency.</summary>
    public void ResetLatency()
    {
        trial?.Stop();
        PlayerLatency.Reset(engine.Settings);
        ShowStored();
        Say("LATENCY_RESET_DONE");
        ShowButtons(running: false);
    }

    protected internal override void Update()
    {
        if (trial is not { isRunning: true })
        {
            return;
        }
        trial.Step(engine.Time.unscaledDeltaTime, engine.Time.realtimeSinceStartup, engine.Input.tapDown);
        if (count is not null)
        {
            count.text = trial.tapCount.ToString(CultureInfo.InvariantCulture) + " / " + CalibrationTrial.TapsWanted.ToString(CultureInfo.InvariantCulture);
        }
        if (pad is not null)
        {
            var flash = trial.kind == CalibrationKind.Picture ? trial.Flash() : 0f;
            pad.color = Color.Lerp(NeonStyle.PanelRaised, NeonStyle.Cyan, flash);
        }
        if (!trial.isRunning)
        {
            Ended();
        }
    }

    protected internal override void LateUpdate() => trial?.Sample(engine.Time.realtimeNow);

    private void Ended()
    {
        if (trial!.result is not double measured)
        {
            Say("LATENCY_FAILED");
            ShowButtons(running: false);
            return;
        }
        if (trial.kind == CalibrationKind.Sound)
        {
            soundResult = measured;
            trial.Begin(CalibrationKind.Picture);
            Say("LATENCY_PICTURE_HINT");
            return;
        }
        var sound = soundResult ?? 0.0;
        PlayerLatency.Store(engine.Settings, (float)sound, (float)PictureOffset(sound, measured));
        ShowStored();
        Say("LATENCY_DONE");
        ShowButtons(running: false);
    }

    /// <summary>How much later the picture is seen than the sound heard; 0 when the two agree within the tolerance.</summary>
    public static double PictureOffset(double sound, double picture) =>
        Math.Abs(picture - sound) > PictureTolerance ? picture - sound : 0.0;

    private bool EnsureTrack()
    {
        if (player is not null && player.State is MusicLoadState.LOADED or MusicLoadState.FINISHED)
        {
            return true;
        }
        try
        {
            var path = ClickTrack.Write(engine.DataPath);
            player ??= AudioEngine.instance.CreatePreviewPlayer();
            if (!player.Load(path, playAfterLoad: false, loop: false))
            {
                engine.Log.Warning("The calibration click cannot be played: " + player.LastError);
                return false;
            }
        }
        catch (IOException e)
        {
            engine.Log.Warning("The calibration click cannot be written: " + e.Message);
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            engine.Log.Warning("The calibration click cannot be written: " + e.Message);
            return false;
        }
        trial = new CalibrationTrial(player);
        return true;
    }

    private void ShowStored()
    {
        var store = engine.Settings;
        var sound = PlayerLatency.Sound(store, Services.RemoteConfig.instanceSafe);
        soundLine?.Localize("LATENCY_SOUND", text => text + "  " + Milliseconds(sound));
        pictureLine?.Localize("LATENCY_PICTURE", text => text + "  " + Milliseconds(PlayerLatency.Picture(store)));
        if (count is not null)
        {
            count.text = "";
        }
        if (pad is not null)
        {
            pad.color = NeonStyle.PanelRaised;
        }
    }

    private static string Milliseconds(double seconds) =>
        (seconds >= 0 ? "+" : "−") + Math.Abs(Math.Round(seconds * 1000.0)).ToString("0", CultureInfo.InvariantCulture) + " ms";

    private void Say(string key) => hint?.Localize(key);

    private void ShowButtons(bool running)
    {
        startButton?.SetActive(!running);
        resetButton?.SetActive(!running);
    }
}
