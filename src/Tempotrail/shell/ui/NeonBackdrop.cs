/*
 * Builds a static backdrop once as a tree of rectangles under the given root, keeping no state
 * between calls. Build creates the layers back to front, and that order matters because later
 * siblings paint over earlier ones. Sun and Grid add their parts to the same parent, the first
 * before the floor and the second after it. Each image has raycastTarget off, so the backdrop
 * takes no presses.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>
/// The night behind the loading and home screens: a sky that deepens toward a striped sun on the horizon and a
/// neon floor grid running toward it, all from rectangles.
/// </summary>
public static class NeonBackdrop
{
    /// <summary>
    /// Height above the parent's bottom edge; the sky, glow, sun, floor and grid are all positioned
    /// from it, so changing it moves the scene together.
    /// </summary>
    public const float Horizon = 740f;

    private static readonly Color Sky = Color.FromHex("#1A0F3D");
    private static readonly Color Floor = Color.FromHex("#07061A");

    public static UiRect Build(UiRect root)
    {
        var back = root.CreateRect("Backdrop").Stretch();
        back.CreateRect("Night").FullBleed().AddImage(NeonStyle.Night).raycastTarget = false;
        var sky = back.CreateRect("Sky").Place(new Vector2(0.5f, 0), new Vector2(0, 4000 + Horizon), new Vector2(9000, 8000), new Vector2(0.5f, 1));
        sky.AddImage(Sky).raycastTarget = false;
        // The bands share a base but shrink from 420 to 100 high, so their faint alphas add up and
        // the glow is strongest next to the horizon.
        for (var band = 0; band < 6; band++)
        {
            var glow = back.CreateRect("Glow" + band).Place(new Vector2(0.5f, 0), new Vector2(0, Horizon), new Vector2(9000, 420 - (band * 64)), new Vector2(0.5f, 0));
            glow.AddImage(NeonStyle.Magenta.WithAlpha(0.035f + (band * 0.012f))).raycastTarget = false;
        }
        Sun(back);
        // Created after the sun to hide its lower 60%: of 520 units, 312 lie below the horizon and
        // 208 stay visible.
        var floor = back.CreateRect("Floor").Place(new Vector2(0.5f, 0), new Vector2(0, Horizon), new Vector2(9000, 4000), new Vector2(0.5f, 1));
        floor.AddImage(Floor).raycastTarget = false;
        Grid(back);
        return back;
    }

    private static void Sun(UiRect back)
    {
        const float size = 520f;
        var sun = back.CreateRect("Sun").Place(new Vector2(0.5f, 0), new Vector2(0, Horizon - (size * 0.6f)), new Vector2(size, size), new Vector2(0.5f, 0));
        var disc = sun.AddImage(NeonStyle.Magenta.WithAlpha(0.85f), size / 2);
        disc.outlineColor = NeonStyle.Gold.WithAlpha(0.6f);
        disc.outlineWidth = 6f;
        disc.raycastTarget = false;
        // Stripes in the sky's colour look like gaps in the disc; they start 14 above the horizon
        // and thicken upward from 6 to 16.
        for (var cut = 0; cut < 5; cut++)
        {
            var stripe = sun.CreateRect("Cut" + cut).Place(new Vector2(0.5f, 0), new Vector2(0, (size * 0.6f) + 14 + (cut * 30)), new Vector2(size + 20, 6 + (cut * 2.5f)), new Vector2(0.5f, 0));
            stripe.AddImage(Sky).raycastTarget = false;
        }
    }

    private static void Grid(UiRect back)
    {
        // Lines crowd toward the horizon as a floor seen in perspective does.
        var y = Horizon;
        for (var line = 0; line < 12; line++)
        {
            // The gap grows with the square of the index: 12, 17.5, 34, so the first lines sit at
            // 728, 710.5 and 676.5.
            var gap = 12f + (line * line * 5.5f);
            y -= gap;
            var rect = back.CreateRect("Row" + line).Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(9000, 2f + (line * 0.6f)), new Vector2(0.5f, 0.5f));
            rect.AddImage(NeonStyle.Cyan.WithAlpha(0.18f + (line * 0.035f))).raycastTarget = false;
        }
        var edge = back.CreateRect("HorizonLine").Place(new Vector2(0.5f, 0), new Vector2(0, Horizon), new Vector2(9000, 4), new Vector2(0.5f, 0.5f));
        edge.AddImage(NeonStyle.Cyan.WithAlpha(0.8f)).raycastTarget = false;
        for (var column = -6; column <= 6; column++)
        {
            var x = column * 170f;
            var rect = back.CreateRect("Col" + (column + 6)).Place(new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(2.5f, Horizon), new Vector2(0.5f, 0));
            rect.AddImage(NeonStyle.Cyan.WithAlpha(0.12f)).raycastTarget = false;
        }
    }
}
