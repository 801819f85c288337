/*
 * Draws a road in perspective from flat rectangles. The constructor creates the images once, back
 * to front, and Show then only moves, sizes and tints them. Perspective comes from Below, which
 * turns a depth into a distance under the horizon. Positions depend on the seconds passed in and
 * on no stored state, so the same moment gives the same picture, and a caller that holds the time
 * still freezes the road.
 */
using System.Numerics;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Rewards;

/// <summary>
/// The trailer's picture: a striped sun on the horizon and a neon road running toward the viewer, its dashes and
/// the ground lines moving in perspective, all in the theme's colours of the moment.
/// </summary>
public sealed class TrailerScene
{
    /// <summary>
    /// Distance of the horizon from the stage's top edge; offsets in this class are negative
    /// because they run downward.
    /// </summary>
    public const float HorizonY = 900f;
    /// <summary>
    /// Distance below the horizon at depth 1, the near end of the road. At depth 2 it is 510, at
    /// Far about 57.
    /// </summary>
    public const float Depth = 1020f;
    private const int Slices = 64;
    private const float RoadWidth = 880f;
    private const int Dashes = 9;
    private const int GroundLines = 9;
    private const float Far = 18f;
    private const float Speed = 7f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly UiImage backdrop;
    private readonly UiImage glow;
    private readonly UiRect sun;
    private readonly UiImage sunImage;
    private readonly List<UiImage> sunStripes = [];
    private readonly List<(UiRect rect, UiImage image, UiImage left, UiImage right)> slices = [];
    private readonly List<(UiRect rect, UiImage image)> dashes = [];
    private readonly List<(UiRect rect, UiImage image)> lines = [];

    public TrailerScene(UiRect stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        // Creation order is drawing order: night, glow, sun, ground, ground lines, road, dashes.
        // Reordering these blocks would let one cover another.
        backdrop = stage.CreateRect("Night").FullBleed().AddImage(NeonStyle.Night);
        backdrop.raycastTarget = false;
        var halo = stage.CreateRect("Glow").Place(new Vector2(0.5f, 1), new Vector2(0, -HorizonY + 60), new Vector2(760, 760), Middle);
        glow = halo.AddImage(NeonStyle.Magenta.WithAlpha(0.2f), 380f);
        glow.raycastTarget = false;
        // The centre lies 60 above the horizon, so with a radius of 280 the lowest 220 units fall
        // behind the ground created further down.
        sun = stage.CreateRect("Sun").Place(new Vector2(0.5f, 1), new Vector2(0, -HorizonY + 60), new Vector2(560, 560), Middle);
        sunImage = sun.AddImage(NeonStyle.Magenta, 260f);
        sunImage.raycastTarget = false;
        for (var i = 0; i < 5; i++)
        {
            // Bands across the sun's lower half, thicker toward the horizon.
            var fromCentre = 280f - (236f + (i * 44f));
            // Width of the circle at the band's height, by Pythagoras. The first band is 44 from
            // the centre and gets 2 * sqrt(280² - 44²), about 553; the last is 132 away on the
            // other side and gets about 494.
            var chord = 2f * MathF.Sqrt((280f * 280f) - (fromCentre * fromCentre));
            // Heights go 20, 17, 14, 11, 8 from the lowest band up. The extra 2 in width covers
            // the sun's edge at both ends.
            var stripe = sun.CreateRect("Stripe" + i).Place(new Vector2(0.5f, 0), new Vector2(0, 236 + (i * 44)), new Vector2(chord + 2f, 20 - (i * 3)), Middle);
            sunStripes.Add(Plain(stripe));
        }
        var ground = stage.CreateRect("Ground").Place(new Vector2(0.5f, 1), new Vector2(0, -HorizonY), new Vector2(9000, 3000), new Vector2(0.5f, 1));
        ground.AddImage(NeonStyle.Night).raycastTarget = false;
        for (var i = 0; i < GroundLines; i++)
        {
            var line = stage.CreateRect("GroundLine" + i);
            lines.Add((line, Plain(line)));
        }
        for (var i = 0; i < Slices; i++)
        {
            var slice = stage.CreateRect("Road" + i);
            var left = slice.CreateRect("Left").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(8, 10), new Vector2(0.5f, 0.5f));
            var right = slice.CreateRect("Right").Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(8, 10), new Vector2(0.5f, 0.5f));
            slices.Add((slice, Plain(slice), Plain(left), Plain(right)));
        }
        for (var i = 0; i < Dashes; i++)
        {
            var dash = stage.CreateRect("Dash" + i);
            dashes.Add((dash, Plain(dash)));
        }
    }

    /// <summary>Draws the moment <paramref name="seconds"/> into the trailer with its colours and the beat's pulse 0 .. 1.</summary>
    public void Show(float seconds, TrailerColors colors, float beat)
    {
        backdrop.color = colors.fog;
        glow.color = colors.decor.WithAlpha(0.16f + (0.12f * beat));
        sun.localScale = new Vector2(1f + (0.04f * beat));
        sunImage.color = colors.decor;
        foreach (var stripe in sunStripes)
        {
            // The same colour as the backdrop, which makes the bands look like gaps cut through
            // the sun.
            stripe.color = colors.fog;
        }
        ShowRoad(colors);
        ShowMoving(seconds, colors);
    }

    // Depth z (1 near, Far away) to a height below the horizon and a width scale.
    private static float Below(float z) => Depth / z;

    // Slices evenly spaced down the window, each as wide as the road is at its depth, so the edges run straight.
    private void ShowRoad(TrailerColors colors)
    {
        var nearest = Below(1f);
        var farthest = Below(Far);
        // (1020 - 56.7) / 64, about 15 units for each slice.
        var height = (nearest - farthest) / slices.Count;
        for (var i = 0; i < slices.Count; i++)
        {
            var below = farthest + ((i + 0.5f) * height);
            // Width grows linearly with the distance below the horizon: about 55 for the top slice
            // and 873 for the bottom one.
            var width = RoadWidth * below / Depth;
            var (rect, image, left, right) = slices[i];
            // One unit taller than its share, so that neighbouring slices overlap and no seam
            // shows.
            rect.Place(new Vector2(0.5f, 1), new Vector2(0, -HorizonY - below), new Vector2(width, height + 1), Middle);
            image.color = colors.road;
            // The edge thins with distance like the road, but stays at least 3 wide so it remains
            // visible near the horizon.
            var edge = Math.Max(3f, 22f * below / Depth);
            left.GetComponent<UiRect>()!.sizeDelta = new Vector2(edge, height + 1);
            right.GetComponent<UiRect>()!.sizeDelta = new Vector2(edge, height + 1);
            left.color = colors.edge;
            right.color = colors.edge;
        }
    }

    private void ShowMoving(float seconds, TrailerColors colors)
    {
        var travelled = seconds * Speed;
        for (var i = 0; i < dashes.Count; i++)
        {
            // Dashes start 2 apart in depth and wrap back to Far after each 18 travelled. The
            // factor 0.94 ends the approach at about 1.08, short of the road's near end. At second
            // 0 dash 0 is at 18 and dash 4 at 18 - 8 * 0.94 = 10.48.
            var z = Far - (((travelled + (i * Far / Dashes)) % Far) * 0.94f);
            var (rect, image) = dashes[i];
            // The screen height of a dash 0.8 deep: at depth 10.48 it is about 7. The floor of 2
            // keeps distant dashes from vanishing.
            var height = Math.Max(2f, Below(z) - Below(z + 0.8f));
            rect.Place(new Vector2(0.5f, 1), new Vector2(0, -HorizonY - Below(z)), new Vector2(Math.Max(3f, 48f / z), height), Middle);
            image.color = colors.decor.WithAlpha(Math.Clamp(1.4f - (z / Far), 0.2f, 1f));
        }
        for (var i = 0; i < lines.Count; i++)
        {
            // The remainder stays below Far, so the depth stays above zero and Below never divides
            // by zero.
            var z = Far - (((travelled * 0.5f) + (i * Far / GroundLines)) % Far);
            var (rect, image) = lines[i];
            rect.Place(new Vector2(0.5f, 1), new Vector2(0, -HorizonY - Below(z)), new Vector2(8000, Math.Max(2f, 10f / z)), Middle);
            // Lines fade in from 0.08 at the horizon to at most 0.55 close by, so a line wrapping
            // back to Far does not pop into view.
            image.color = colors.decor.WithAlpha(Math.Clamp(0.7f - (z / Far), 0.08f, 0.55f));
        }
    }

    private static UiImage Plain(UiRect rect)
    {
        var image = rect.AddImage(Platform.Rendering.Color.white);
        // The picture takes no presses; they are left to the popup's other elements.
        image.raycastTarget = false;
        return image;
    }
}
