using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Session;

namespace Tempotrail.Shell.Play;

/// <summary>
/// What a replay shows over the run: a "REPLAY" badge under the diamond counter, so that it is never taken for a
/// run being played, and a ring where the thumb would be that pulses at every tap of the stored run.
/// </summary>
public static class ReplayMarks
{
    /// <summary>Builds the marks under the screens' root, below the result screen that comes after them.</summary>
    public static void Build(UiRect root, CharacterController watched)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(watched);
        var badge = root.CreateRect("ReplayMark").Place(new Vector2(0, 1), new Vector2(60, -222), new Vector2(300, 76), new Vector2(0, 1));
        var back = badge.AddImage(NeonStyle.Panel, 38f);
        back.outlineColor = NeonStyle.Magenta;
        back.outlineWidth = 3f;
        var text = badge.Label("Text", LocalizationManager.Text("REPLAY_MARK"), 40f, NeonStyle.Magenta, bold: true);
        text.letterSpacing = 4f;
        text.glowColor = NeonStyle.Magenta;
        badge.gameObject.AddComponent<Pulse>().fade = 0.3f;

        var ring = root.CreateRect("ReplayTap").Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(150, 150), new Vector2(0.5f, 0.5f));
        var circle = ring.AddImage(NeonStyle.Cyan.WithAlpha(0.25f), 75f);
        circle.outlineColor = NeonStyle.Cyan;
        circle.outlineWidth = 6f;
        circle.raycastTarget = false;
        var pulse = ring.gameObject.AddComponent<TapPulse>();
        watched.ReplayTapped += pulse.Play;
    }
}
