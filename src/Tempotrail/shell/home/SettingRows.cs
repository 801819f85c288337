/*
 * Draws the two kinds of settings row on a shared base. Row places the backing and the localised
 * caption in the slot given by the index; Switch adds an on/off knob to it and Link a value label,
 * and Press makes the result clickable. Nothing is remembered here: the caller keeps what is
 * returned and updates it. A new switch has both its "On" and "Off" parts and an empty word, so
 * SettingList.ShowSwitch must run before it shows a state.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Home;

/// <summary>The settings popup's rows: a caption with a glowing on/off switch, or a caption leading to another screen.</summary>
internal static class SettingRows
{
    public const float Height = 122f;
    public const float Gap = 12f;

    /// <summary>A row with a switch; returns the switch, whose "On", "Off" and "Text" children show its state.</summary>
    public static GameObject Switch(UiRect rows, int index, string key, string glyph, Action toggle)
    {
        // The glyph is joined on by the format function, which keeps it out of the translated
        // texts.
        var row = Row(rows, index, key, text => glyph + "  " + text);
        var knob = row.CreateRect("Switch").Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 84), new Vector2(1, 0.5f));
        knob.AddImage(NeonStyle.Night, 42f);
        var on = knob.CreateRect("On").Stretch();
        var onImage = on.AddImage(NeonStyle.Cyan, 42f);
        onImage.outlineColor = Color.white.WithAlpha(0.7f);
        onImage.outlineWidth = 3f;
        // The dots mirror each other: this one spans 124 to 192 of the 200 width, the "Off" one 8
        // to 76.
        var onDot = on.CreateRect("Dot").Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(68, 68), new Vector2(1, 0.5f));
        onDot.AddImage(Color.white, 34f);
        var off = knob.CreateRect("Off").Stretch();
        var offImage = off.AddImage(NeonStyle.PanelRaised, 42f);
        offImage.outlineColor = NeonStyle.InkDim.WithAlpha(0.6f);
        offImage.outlineWidth = 3f;
        var offDot = off.CreateRect("Dot").Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(68, 68), new Vector2(0, 0.5f));
        offDot.AddImage(NeonStyle.InkDim, 34f);
        var text = knob.Label("Text", "", 30f, NeonStyle.Ink, bold: true);
        text.letterSpacing = 2f;
        // Only the knob takes the press, not the whole row as in Link.
        Press(knob, toggle);
        return knob.gameObject;
    }

    /// <summary>A row that opens something; returns its right-hand value label.</summary>
    public static UiText Link(UiRect rows, int index, string key, Action click)
    {
        var row = Row(rows, index, key, null);
        var value = row.Label("Value", "›", NeonStyle.BodySize, NeonStyle.Cyan, bold: true, alignment: TextAnchor.MiddleRight);
        value.GetComponent<UiRect>()!.Stretch(360, 0, 36, 0);
        Press(row, click);
        return value;
    }

    private static UiRect Row(UiRect rows, int index, string key, Func<string, string>? format)
    {
        // Slots are 134 apart, counted down from the top edge: index 0 sits at 0 and index 2 at
        // -268.
        var row = rows.CreateRect("Row" + index).Place(new Vector2(0.5f, 1), new Vector2(0, -index * (Height + Gap)), new Vector2(780, Height), new Vector2(0.5f, 1));
        var back = row.AddImage(NeonStyle.PanelRaised, 30f);
        back.outlineColor = NeonStyle.Cyan.WithAlpha(0.35f);
        back.outlineWidth = 2f;
        var label = row.Label("Caption", "", NeonStyle.BodySize, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleLeft).Localize(key, format);
        // The caption ends at 540 of 780, 16 short of a switch, whose left edge is at 556.
        label.GetComponent<UiRect>()!.Stretch(40, 0, 240, 0);
        return row;
    }

    private static void Press(UiRect rect, Action click)
    {
        var button = rect.AddButton(click);
        button.hoverTint = new Color(1.15f, 1.15f, 1.2f);
        button.pressedTint = new Color(0.75f, 0.75f, 0.8f);
    }
}
