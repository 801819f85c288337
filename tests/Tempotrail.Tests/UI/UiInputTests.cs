/*
 * Feeds pointer, tap and wheel input to an engine without a window and checks which element
 * reacts. Input is set first and takes effect in the next tick, so each helper ticks between a
 * press and its release. Tests give positions in design units, which Pixels turns into the screen
 * pixels the input expects. The engine and canvas are new for each test, and the engine is
 * disposed of after it.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Tests.UI;

public sealed class UiInputTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly UiCanvas canvas;

    public void Dispose() => engine.Dispose();

    public UiInputTests()
    {
        canvas = engine.CreateCanvas();
        // The screen is half the design size, so the design point (540, 960) used throughout is
        // its centre.
        canvas.screenSize = new Vector2(540, 960);
    }

    [Fact]
    public void A_tap_down_and_up_on_a_button_clicks_it_once()
    {
        int clicks = 0;
        var button = Button("play", new Vector2(540, 960), () => clicks++);

        Tap(new Vector2(540, 960));

        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, hence hover and not normal.
        Assert.Equal(UiButtonState.HOVER, button.state);
    }

    [Fact]
    public void A_tap_from_the_keyboard_is_for_the_run_and_leaves_the_button_under_the_mouse_alone()
    {
        int clicks = 0;
        var button = Button("pause", new Vector2(540, 960), () => clicks++);
        engine.Input.SetPointer(Pixels(new Vector2(540, 960)));
        // PressTap raises a tap without pressing the pointer, so the button below only sees a
        // pointer hovering over it.
        engine.Input.PressTap();
        engine.Tick(0.016f);
        Assert.True(engine.Input.tapDown);
        Assert.Equal(UiButtonState.HOVER, button.state);
        engine.Input.ReleaseTap();
        engine.Tick(0.016f);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_on_a_button_is_the_buttons_and_a_press_beside_it_is_a_tap()
    {
        var button = Button("got-it", new Vector2(540, 960), () => { });
        var taps = new List<bool>();
        // The button reaches 60 units above and below its centre, so the second point lies well
        // outside it.
        foreach (var at in new[] { new Vector2(540, 960), new Vector2(540, 300) })
        {
            engine.Input.SetPointer(Pixels(at));
            engine.Input.PressPointer();
            engine.Tick(0.016f);
            taps.Add(engine.Input.tapDown);
            engine.Input.ReleasePointer();
            engine.Tick(0.016f);
        }

        // A disabled button no longer claims the press, so the same point now counts as a tap.
        button.interactable = false;
        engine.Input.SetPointer(Pixels(new Vector2(540, 960)));
        engine.Input.PressPointer();
        engine.Tick(0.016f);
        taps.Add(engine.Input.tapDown);

        Assert.Equal([false, true, true], taps);
    }

    [Fact]
    public void Pressing_shows_the_pressed_tint_and_leaving_before_release_cancels()
    {
        int clicks = 0;
        var button = Button("play", new Vector2(540, 960), () => clicks++);
        engine.Input.SetPointer(Pixels(new Vector2(540, 960)));
        engine.Input.PressPointer();
        engine.Tick(0.016f);
        Assert.Equal(UiButtonState.PRESSED, button.state);
        Assert.Equal(button.pressedTint, button.GetComponent<UiImage>()!.tint);

        // The move and the release fall in the same tick; the release is judged at the new place,
        // so no click follows.
        engine.Input.SetPointer(Pixels(new Vector2(100, 100)));
        engine.Input.ReleasePointer();
        engine.Tick(0.016f);

        Assert.Equal(0, clicks);
        Assert.Equal(UiButtonState.NORMAL, button.state);
    }

    [Fact]
    public void The_topmost_element_takes_the_tap_and_disabled_buttons_ignore_it()
    {
        int lower = 0;
        int upper = 0;
        Button("lower", new Vector2(540, 960), () => lower++);
        // Created later at the same place, this button lies above the first one.
        var top = Button("upper", new Vector2(540, 960), () => upper++);

        Tap(new Vector2(540, 960));
        top.interactable = false;
        // The disabled button still covers the lower one: neither count changes, and the pointer
        // is over the UI but not over a usable button.
        Tap(new Vector2(540, 960));

        Assert.Equal(0, lower);
        Assert.Equal(1, upper);
        Assert.Equal(UiButtonState.DISABLED, top.state);
        Assert.True(canvas.pointerOverUi);
        Assert.False(canvas.pointerOverButton);
        top.interactable = true;
        // The pointer flags are worked out during a tick, so the change shows only after one.
        engine.Tick(0.016f);
        Assert.True(canvas.pointerOverButton);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wheel_notch_jumps_a_step_or_glides_about_a_step_and_stops(bool inertia)
    {
        var view = canvas.CreateRect("list").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        view.AddImage(Color.black);
        var scroll = view.gameObject.AddComponent<UiScrollView>();
        scroll.wheelInertia = inertia;
        var content = view.CreateRect("content").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(800, 5000), new Vector2(0.5f, 1));
        scroll.content = content;
        engine.Input.SetPointer(Pixels(new Vector2(540, 960)));
        engine.Tick(0.016f);

        // A negative notch scrolls towards the end of the list, which raises the content's
        // anchoredY.
        canvas.AddWheel(-1f);
        engine.Tick(0.016f);
        var first = content.anchoredY;
        // 300 ticks are 4.8 s, enough for a glide to come to rest.
        HeadlessRunner.Run(engine, 0.016f, 300);

        // One assertion serves both cases: with inertia the first tick covers less than half a
        // step, without it at least half.
        Assert.Equal(inertia, first < scroll.wheelStep / 2);
        Assert.Equal(scroll.wheelStep, content.anchoredY, scroll.wheelStep * 0.05f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_bounds_and_clips_hits()
    {
        var view = canvas.CreateRect("list").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        view.AddImage(Color.black);
        var scroll = view.gameObject.AddComponent<UiScrollView>();
        var content = view.CreateRect("content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1500);
        scroll.content = content;
        int clicks = 0;
        var row = content.CreateRect("row").Place(new Vector2(0.5f, 1), new Vector2(0, -1350), new Vector2(700, 100));
        row.AddImage(Color.white);
        row.AddButton(() => clicks++);
        // The rects are read right after this, before any tick has laid them out.
        canvas.Layout();
        Assert.False(view.rect.Contains(row.rect.center));

        // The row's centre is 1350 below the content's top while the view is only 600 high, so the
        // tap lands on a clipped part.
        Tap(row.rect.center);
        Assert.Equal(0, clicks);

        Drag(new Vector2(540, 700), new Vector2(540, 1400));
        // The drag moves 700 units, and a glide after the release may add more, up to the bound of
        // 1500 - 600 = 900.
        Assert.InRange(content.anchoredY, 700, 900);
        Drag(new Vector2(540, 700), new Vector2(540, 1400));
        // A second drag of 700 would go past the end, so the content stops at 900.
        Assert.Equal(900, content.anchoredY, 1);
        Assert.Equal(1, scroll.verticalPosition, 3);
        Assert.Equal(0, clicks);

        // The row has moved with the content, so its rect is refreshed before its centre is used;
        // it is now 450 below the view's top and can be hit.
        canvas.Layout();
        Tap(row.rect.center);
        Assert.Equal(1, clicks);
    }

    private UiButton Button(string name, Vector2 center, Action onClick)
    {
        var rect = canvas.CreateRect(name).Place(Vector2.Zero, center, new Vector2(300, 120), new Vector2(0.5f, 0.5f));
        rect.AddImage(Color.white);
        return rect.AddButton(onClick);
    }

    private Vector2 Pixels(Vector2 design) => canvas.DesignToScreen(design);

    private void Tap(Vector2 design)
    {
        engine.Input.SetPointer(Pixels(design));
        engine.Input.PressPointer();
        engine.Tick(0.016f);
        engine.Input.ReleasePointer();
        engine.Tick(0.016f);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        // The press gets a tick of its own at the start, then ten equal moves follow, one per
        // tick, so the scroll view sees a motion and not a jump.
        engine.Input.SetPointer(Pixels(from));
        engine.Input.PressPointer();
        engine.Tick(0.016f);
        for (int i = 1; i <= 10; i++)
        {
            engine.Input.SetPointer(Pixels(Vector2.Lerp(from, to, i / 10f)));
            engine.Tick(0.016f);
        }

        engine.Input.ReleasePointer();
        // About a second of frames lets any glide settle before the test reads the position.
        HeadlessRunner.Run(engine, 0.016f, 60);
    }
}
