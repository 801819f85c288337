using Raylib_cs;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Reports the window's input to the engine: a tap is the left mouse button, space or enter (only the mouse presses
/// UI buttons); back is Escape; the arrow keys step through what a screen shows;
/// the mouse wheel scrolls the UI; canvases are told the window's size. Focus is reported once the window has had it (a window under a bare X server
/// may never get focus, and the game should not sit paused there).
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] TapKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter];
    private readonly List<UiCanvas> canvases = [];
    private bool hadFocus;
    private int keysHeld;
    private bool mouseHeld;

    public void Poll(Engine engine)
    {
        var input = engine.Input;
        input.SetPointer(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            mouseHeld = true;
            input.PressPointer();
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            mouseHeld = false;
            input.ReleasePointer(tapStillHeld: keysHeld > 0);
        }

        // Presses come from Raylib's queue, which keeps a key that went down and up again between two frames; the
        // key's state alone would lose such a quick tap.
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)queued;
            if (key == KeyboardKey.Escape)
            {
                input.PressBack();
            }
            else if (Navigation(key) is var arrow and not NavigationKey.None)
            {
                input.PressNavigation(arrow);
            }
            else if (Array.IndexOf(TapKeys, key) >= 0)
            {
                input.PressTap();
                if (Raylib.IsKeyDown(key))
                {
                    keysHeld++;
                }
                else
                {
                    Release(input);
                }
            }
        }

        foreach (var key in TapKeys)
        {
            if (Raylib.IsKeyReleased(key))
            {
                keysHeld = Math.Max(0, keysHeld - 1);
                Release(input);
            }
        }

        // Canvases map the pointer during the tick, so they learn the window's size before it.
        float wheel = Raylib.GetMouseWheelMove();
        var screen = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        canvases.Clear();
        engine.FindAll(canvases);
        foreach (var canvas in canvases)
        {
            canvas.screenSize = screen;
            if (wheel != 0)
            {
                canvas.AddWheel(wheel);
            }
        }

        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        hadFocus |= focused;
        if (hadFocus)
        {
            input.SetFocus(focused);
        }
    }

    private static NavigationKey Navigation(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => NavigationKey.Left,
        KeyboardKey.Right => NavigationKey.Right,
        KeyboardKey.Up => NavigationKey.Up,
        KeyboardKey.Down => NavigationKey.Down,
        _ => NavigationKey.None,
    };

    // The tap is up only when nothing holds it any more.
    private void Release(InputState input)
    {
        if (!mouseHeld && keysHeld == 0)
        {
            input.ReleaseTap();
        }
    }
}
