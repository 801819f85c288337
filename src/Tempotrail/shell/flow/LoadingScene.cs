/*
 * Builds the canvas shown at start-up and attaches the script that runs it. Build stacks the
 * backdrop, the logo and a popup layer, then adds LoadingScript and hands it the song catalogue
 * and the least showing time. Nothing here waits or changes scene; the script's Update does both.
 * The popup layer's host reports neither a home view nor a run.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Flow;

/// <summary>The loading scene, built in code: the night backdrop, the game's name and the start-up's script.</summary>
public static class LoadingScene
{
    public static LoadingScript Build(Engine engine, ISongFiles files, float loadingTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = engine.CreateCanvas(Util.FallbackParent);
        var root = canvas.CreateRect("Loading").Stretch();
        NeonBackdrop.Build(root);
        Logo(root);
        canvas.gameObject.AddComponent<PopupLayer>().host = new SceneOnlyPopupHost();
        var script = canvas.gameObject.AddComponent<LoadingScript>();
        // The script's Awake reads neither of these two values, so they can be set after the
        // component is added; its Update needs both, and counts null files as ready.
        script.files = files;
        script.loadingTime = loadingTime;
        return script;
    }

    /// <summary>The game's name in two glowing lines above the horizon.</summary>
    public static void Logo(UiRect root, float top = 430f)
    {
        var logo = root.CreateRect("Logo").Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(1000, 420), new Vector2(0.5f, 1));
        var tempo = logo.Label("Tempo", "TEMPO", 190f, NeonStyle.Ink, bold: true);
        tempo.glowColor = NeonStyle.Cyan;
        tempo.letterSpacing = 18f;
        tempo.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 200), new Vector2(0.5f, 1));
        var trail = logo.Label("Trail", "TRAIL", 190f, NeonStyle.Ink, bold: true);
        trail.glowColor = NeonStyle.Magenta;
        trail.letterSpacing = 18f;
        // This line starts 180 down while the one above is 200 high, so their boxes overlap by 20.
        trail.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(1000, 200), new Vector2(0.5f, 1));
        var line = logo.Label("Tagline", LocalizationManager.Text("TAGLINE"), NeonStyle.SmallSize, NeonStyle.InkDim);
        line.letterSpacing = 6f;
        line.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(1000, 60), new Vector2(0.5f, 0));
    }
}

/// <summary>A scene without a home view or a run: popups there lead nowhere when they close.</summary>
public sealed class SceneOnlyPopupHost : IPopupHost
{
    public bool isHome => false;

    /// <summary>
    /// Empty rather than throwing, so a popup that calls it here changes nothing.
    /// </summary>
    public void ShowHome()
    {
    }

    public bool hasRun => false;

    public void ShowResult()
    {
    }

    public void CancelRevivalIfShown()
    {
    }
}
