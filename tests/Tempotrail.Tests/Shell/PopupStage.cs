using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Shell;

/// <summary>An engine with a portrait canvas named "UICanvas" (optionally a popup layer with a host), on a fixed step.</summary>
internal sealed class PopupStage : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly TemporaryFolder folder = new();

    /// <summary>A stage over <paramref name="dataFolder"/> (another launch of the same player), else a fresh folder.</summary>
    public PopupStage(bool withCanvas = true, IPopupHost? host = null, string? dataFolder = null)
    {
        engine = new Engine(dataFolder ?? folder.Path);
        if (withCanvas)
        {
            canvas = engine.CreateCanvas();
            canvas.screenSize = new Vector2(1080, 1920);
            if (host is not null)
            {
                canvas.gameObject.AddComponent<PopupLayer>().host = host;
            }
        }
        engine.Tick(Step);
    }

    public Engine engine { get; }

    public UiCanvas? canvas { get; }

    public void Run(float seconds) => HeadlessRunner.RunFor(engine, Step, seconds);

    public void Frame() => engine.Tick(Step);

    public void Back() => engine.PressBackKey(Step);

    public void Tap(Vector2 pixels) => engine.TouchAt(pixels, Step);

    public BackKeyRules BackKeyRules()
    {
        // This is the shared list from GlobalConfig, so handlers a test adds to the result compete
        // with those of the popups.
        var rules = GlobalConfig.instance.backKey;
        PopupBackKey.Register(rules);
        return rules;
    }

    public void Dispose()
    {
        // The engine goes first because its settings file lies in the folder.
        engine.Dispose();
        folder.Dispose();
    }
}

/// <summary>A scene's screens that only note what popups asked of them.</summary>
internal sealed class RecordingPopupHost : IPopupHost
{
    /// <summary>
    /// Kept in call order, so tests can check the sequence as well as the calls.
    /// </summary>
    public readonly List<string> calls = [];

    public bool isHome { get; set; }

    public bool hasRun { get; set; } = true;

    public void ShowHome() => calls.Add("home");

    public void ShowResult() => calls.Add("result");

    public void CancelRevivalIfShown() => calls.Add("cancel revival");
}
