/*
 * Creates the calibration popup's objects and stores those that change at run time in fields of
 * the LatencyCalibration component, which also supplies the button handlers. Build takes that
 * component and its panel from PopupFrame, then hangs the pad and both result lines from the
 * panel's top edge and the two buttons from its bottom.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Calibration;

/// <summary>The calibration popup's template: the hint, the round tap pad that flashes, the measured lines and the buttons.</summary>
internal static class LatencyCalibrationView
{
    public const float Height = 1500f;

    /// <summary>
    /// Used as both anchor and pivot, so offsets run down from the panel's top: the pad spans 450
    /// to 830, and the sound line starts at 870.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<LatencyCalibration>(obj, Height, "LATENCY_TITLE", out var panel);
        panel.CloseButton("Close", popup.Close);
        popup.hint = PopupFrame.Body(panel, "", 190f, 230f);
        var pad = panel.CreateRect("Pad").Place(Top, new Vector2(0, -450), new Vector2(380, 380), Top);
        // Half the pad's 380 side, which makes the square a circle.
        popup.pad = pad.AddImage(NeonStyle.PanelRaised, 190f);
        popup.pad.outlineColor = NeonStyle.Cyan;
        popup.pad.outlineWidth = 6f;
        popup.pad.raycastTarget = false;
        popup.count = pad.Label("Count", "", NeonStyle.TitleSize, NeonStyle.Ink, bold: true);
        popup.soundLine = Line(panel, "Sound", -870);
        popup.pictureLine = Line(panel, "Picture", -950);
        var start = panel.PrimaryButton("Start", "", popup.Begin);
        start.AtBottom(226f);
        // The label is looked up even while inactive, and a button without one is skipped.
        start.GetComponentInChildren<UiText>(includeInactive: true)?.Localize("LATENCY_START");
        popup.startButton = start.gameObject;
        var reset = panel.SecondaryButton("Reset", "", popup.ResetLatency);
        reset.AtBottom(60f);
        reset.GetComponentInChildren<UiText>(includeInactive: true)?.Localize("LATENCY_RESET");
        popup.resetButton = reset.gameObject;
    }

    private static UiText Line(UiRect panel, string name, float y)
    {
        var line = panel.Label(name, "", NeonStyle.BodySize, NeonStyle.Ink, bold: true);
        line.GetComponent<UiRect>()!.Place(Top, new Vector2(0, y), new Vector2(PopupFrame.Width - 160, 70), Top);
        return line;
    }
}
