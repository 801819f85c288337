/*
 * Drives a panel through showing and hiding on a headless stage, and reads its horizontal
 * position, its active flag and its callback counts between stretches of simulated time. Position
 * 0 is the panel's place and 1080 units to either side is out of view. Each test owns its stage
 * and disposes of it at the end.
 */
using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Home;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Shell;

/// <summary>The sliding panel on a portrait canvas 1080 design units wide, stepped at 60 frames a second.</summary>
public sealed class SlidingPanelTests
{
    private static (PopupStage stage, TabScript panel) Panel()
    {
        var stage = new PopupStage();
        var rect = stage.canvas!.CreateRect("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        // The panel starts switched off, so Show has to bring it up from the hidden state.
        rect.gameObject.SetActive(false);
        var panel = rect.gameObject.AddComponent<TabScript>();
        stage.Frame();
        return (stage, panel);
    }

    private static float X(TabScript panel) => panel.GetComponent<UiRect>()!.anchoredX;

    [Theory]
    [InlineData(Direction.Left, -1080f)]
    [InlineData(Direction.Right, 1080f)]
    public void A_panel_slides_in_from_one_canvas_width_away_and_out_to_the_side_it_is_sent(Direction side, float away)
    {
        var (stage, panel) = Panel();
        using var _ = stage;
        var shown = 0;
        var hiding = 0;

        panel.Show(side, () => shown++, () => hiding++);
        // No frame has run yet: Show itself puts the panel at its starting point.
        Assert.Equal(away, X(panel));
        Assert.False(panel.IsShowed());
        stage.Run(0.25f);
        // Halfway the panel must be strictly between both ends, for the left side from -1079 to
        // -1.
        Assert.InRange(X(panel), Math.Min(away, 0) + 1, Math.Max(away, 0) - 1);
        Assert.Equal(0, shown);
        stage.Run(0.3f);
        Assert.Equal(0f, X(panel));
        Assert.Equal(1, shown);
        Assert.True(panel.IsShowed());

        panel.Hide(side);
        // The hiding callback runs when the slide out begins, while the panel is still active.
        Assert.Equal(1, hiding);
        Assert.True(panel.gameObject.activeSelf);
        stage.Run(0.55f);
        Assert.Equal(away, X(panel));
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Without_a_direction_the_panel_stands_in_place_at_once_and_leaves_at_once()
    {
        var (stage, panel) = Panel();
        using var _ = stage;
        var shown = 0;

        panel.Show(Direction.None, () => shown++);
        Assert.Equal(1, shown);
        Assert.True(panel.IsShowed());

        panel.Hide(Direction.None);
        // Even without a slide, the hidden panel is parked one canvas width to the right.
        Assert.Equal(1080f, X(panel));
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_show_while_hiding_stops_the_slide_out_and_the_panel_stays()
    {
        var (stage, panel) = Panel();
        using var _ = stage;
        panel.Show(Direction.None);
        panel.Hide(Direction.Left);
        stage.Run(0.2f);

        panel.Show(Direction.Right);
        // Long enough to outlast the rest of the old slide out too, which would have moved or
        // switched off the panel by now.
        stage.Run(0.6f);

        Assert.True(panel.IsShowed());
        Assert.Equal(0f, X(panel));
    }
}
