/*
 * Tests how the canvas places elements, fits its 1080 x 1920 design area into a window and passes
 * on visibility and alpha. Design coordinates start at the bottom left, screen pixels at the top
 * left. Element rects, draw order and world alpha are read after a call to Layout, whereas scale
 * and offset are read straight after the screen size is set.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Tests.UI;

public class UiLayoutTests
{
    [Fact]
    public void Anchors_pivots_margins_and_scale_place_elements_on_the_canvas()
    {
        using var engine = new Engine();
        var canvas = engine.CreateCanvas();
        // Without a given pivot the element's own top right corner is placed: x = 1080 - 20 - 200
        // = 860 and y = 1920 - 20 - 100 = 1800.
        var corner = canvas.CreateRect("corner").Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        var panel = canvas.CreateRect("panel").Stretch(left: 40, bottom: 100, right: 40, top: 300);
        var inner = panel.CreateRect("inner").Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(400, 200), new Vector2(0.5f, 0.5f));
        panel.localScale = new Vector2(0.5f, 0.5f);

        canvas.Layout();

        Assert.Equal(new DesignRect(860, 1800, 200, 100), corner.rect);
        // The panel is 1000 x 1520 centred on (540, 860); at half scale about its centre it covers 500 x 760.
        Assert.Equal(new DesignRect(290, 480, 500, 760), panel.rect);
        // The parent's scale halves both offset and size: the centre lies 25 above the panel's
        // bottom at 480, so y = 505 - 50 = 455.
        Assert.Equal(new DesignRect(440, 455, 200, 100), inner.rect);
        // Parents come before their children, and siblings keep the order of creation.
        Assert.Equal([corner, panel, inner], canvas.drawOrder);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]
    [InlineData(540, 1200, 0.5f, 0, 120)]
    public void The_design_area_is_letterboxed_into_the_window(float width, float height, float scale, float offsetX, float offsetY)
    {
        using var engine = new Engine();
        var canvas = engine.CreateCanvas();
        // The smaller ratio sets the scale: 1000 x 960 gives 0.5 from the height, the area is 540
        // wide, and (1000 - 540) / 2 = 230 remains on each side.
        canvas.screenSize = new Vector2(width, height);

        Assert.Equal(scale, canvas.scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), canvas.offset);
        // The y axis flips, so the top left of the area is the design point (0, 1920).
        Assert.Equal(new Vector2(0, 1920), canvas.ScreenToDesign(new Vector2(offsetX, offsetY)));
        Assert.Equal(new Vector2(offsetX + 270, height - offsetY - 480), canvas.DesignToScreen(new Vector2(540, 960)));
    }

    [Fact]
    public void Hidden_elements_are_not_laid_out_and_alpha_multiplies_down()
    {
        using var engine = new Engine();
        var canvas = engine.CreateCanvas();
        var panel = canvas.CreateRect("panel");
        panel.alpha = 0.5f;
        var child = panel.CreateRect("child");
        child.alpha = 0.5f;
        var hidden = canvas.CreateRect("hidden");
        hidden.gameObject.SetActive(false);

        canvas.Layout();

        Assert.DoesNotContain(hidden, canvas.drawOrder);
        Assert.Equal(0.25f, child.worldAlpha, 4);
    }
}
