using System.Globalization;
using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Platform;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;

namespace Tempotrail.Harness;

/// <summary>
/// The in-game screens of a windowed run: built over the run's scene, the score shown on the top bar, the result
/// screen kept in view for a while after the run ends. With <c>--pause-at</c> the player presses the back key once
/// at that song time and touches the pause screen a second later; with <c>--shots</c> every screen is saved as a
/// PNG file the first time it shows (run, the first turn and the first jump after the start, pause, a crash's
/// impact, throw and fall, revival, prepare after a revival, result).
/// </summary>
public sealed class RunScreens
{
    public const float ResultSeconds = 3f;
    public const float PauseSeconds = 1f;
    private const float ShotDelaySeconds = 0.15f;

    /// <summary>The first moments of a crash, its sparks and flash; then the vehicle thrown off, then falling away.</summary>
    private const float CrashImpactSeconds = 0.4f;
    private const float CrashThrownSeconds = 0.9f;

    /// <summary>The turn pictured is the first after the start's sequence, once the camera has settled behind the vehicle.</summary>
    private const double TurnAfterSeconds = 12;

    /// <summary>The turn is pictured this long after the tap, the vehicle swung into the new heading and the road beyond it in view.</summary>
    private const double TurnShotSeconds = 0.35;

    private readonly Engine engine;
    private readonly RunHarness run;
    private readonly string? shotsFolder;
    private readonly double? pauseAt;
    private readonly HashSet<string> shot = [];
    private readonly Dictionary<string, float> shownFor = [];
    private bool paused;
    private float resultFor;
    private double? turnAt;

    public RunScreens(Engine engine, RunHarness run, string? shotsFolder, double? pauseAt)
    {
        this.engine = engine;
        this.run = run;
        this.shotsFolder = shotsFolder;
        this.pauseAt = pauseAt;
        var game = run.Scene.Game;
        screens = GameScreens.Build(engine, game);
        screens.tutorial = false;
        if (shotsFolder is not null)
        {
            MakeFolder(shotsFolder);
        }
    }

    public UIController screens { get; }

    private static void MakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunSetupException($"The screens cannot be saved in {folder}: {e.Message}", e);
        }
    }

    /// <summary>The window stays open until the result screen has been in view for a while.</summary>
    public bool holdsWindow => run.isDone && resultFor < ResultSeconds;

    public void BeforeFrame(Vector2 windowSize)
    {
        var game = run.Scene.Game;
        double songTime = run.Scene.Character.songClock.seconds;
        if (pauseAt is double at && !paused && game.isLive && songTime >= at)
        {
            paused = true;
            engine.Input.PressBack();
            engine.Log.Info("Back key at song time " + songTime.ToString("0.00", CultureInfo.InvariantCulture) + " s.");
        }
        else if (shownFor.GetValueOrDefault("pause") > PauseSeconds && screens.gamePauseUI!.gameObject.activeSelf)
        {
            engine.Input.SetPointer(new Vector2(windowSize.X / 2, windowSize.Y * 0.3f));
            engine.Input.PressPointer();
            engine.Input.ReleasePointer();
            shownFor["pause"] = float.MinValue;
        }
    }

    /// <summary>After the frame's tick: the path to save this frame to, when a screen has just come into view.</summary>
    public string? AfterFrame(float deltaSeconds)
    {
        if (run.isDone && screens.gameResultUI is { isShowing: true })
        {
            resultFor += deltaSeconds;
        }
        var name = Showing();
        if (name is null)
        {
            return null;
        }
        float time = shownFor.GetValueOrDefault(name) + deltaSeconds;
        shownFor[name] = time;
        // The pause screen fades in over half a second; the result counts up and awards its stars; a harness run
        // leaves the prepare screen after a revival in the next frame.
        float wait = name switch
        {
            "result" => ResultSeconds - 0.2f,
            "pause" => PauseSeconds * 0.7f,
            "prepare" or "prepare-after-revival" => 0f,
            "crash-impact" => 0.15f,
            "crash-thrown" => 0.2f,
            "crash-fallen" => 0.3f,
            "turn" => 0f,
            "jump" => 0.5f,
            _ => ShotDelaySeconds,
        };
        if (shotsFolder is null || time < wait || !shot.Add(name))
        {
            return null;
        }
        engine.Log.Info("Screen " + name + " at song time " +
            run.Scene.Character.songClock.seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s.");
        return Path.Combine(shotsFolder, "run-" + name + ".png");
    }

    private string? Showing()
    {
        var game = run.Scene.Game;
        if (screens.gameResultUI is { isShowing: true })
        {
            return "result";
        }
        if (screens.gameRevivalUI!.isShowing)
        {
            return "revival";
        }
        var character = run.Scene.Character;
        if (character.crashStage == CrashStage.Falling)
        {
            return character.crashSeconds switch
            {
                < CrashImpactSeconds => "crash-impact",
                < CrashThrownSeconds => "crash-thrown",
                _ => "crash-fallen",
            };
        }
        if (screens.gamePauseUI!.gameObject.activeSelf)
        {
            return "pause";
        }
        if (screens.gamePrepareUI!.gameObject.activeSelf)
        {
            return game.continueCount > 0 ? "prepare-after-revival" : "prepare";
        }
        if (game.isLive && character.isFly)
        {
            return "jump";
        }
        if (game.isLive && turnAt is null && MidTurn(character))
        {
            turnAt = character.songClock.seconds;
        }
        if (game.isLive && character.songClock.seconds >= turnAt + TurnShotSeconds && !shot.Contains("turn"))
        {
            return "turn";
        }
        if (game.isLive && pauseAt is double at && character.songClock.seconds >= at - 1.5)
        {
            return "run";
        }
        return null;
    }

    /// <summary>Half way round the drift of a turn, a while after the start.</summary>
    private static bool MidTurn(CharacterController character)
    {
        var segment = character.currRealNoteDriftDetail;
        return character.songClock.seconds >= TurnAfterSeconds && segment is not null && segment.angleDrift != 0
            && segment.noteDriftType is NOTE_DRIFT_TYPE.NORMAL or NOTE_DRIFT_TYPE.HOLD
            && character.distance >= (segment.distanceStartDrift + segment.distanceEndDrift) / 2;
    }
}
