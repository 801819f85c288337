using Raylib_cs;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Reports the window's input to the engine: a tap is the left mouse button, space or enter (only the mouse presses
/// UI buttons); back is Escape; the arrow keys step through what a screen shows; arrows, page keys, Enter and
/// Backspace also move through lists and edit texts (Tab and Shift+Tab move between a form's fields), and typed or pasted
/// characters reach the text being edited; the pointer
/// is a hand over a button; the mouse wheel scrolls the UI; canvases are told the window's size. Focus is reported once the window has had it (a window under a bare X server
/// may never get focus, and the game should not sit paused there).
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] TapKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter];

    private static readonly (KeyboardKey key, UiKey ui)[] ListKeys =
    [
        (KeyboardKey.Up, UiKey.Up), (KeyboardKey.Down, UiKey.Down), (KeyboardKey.Left, UiKey.Left),
        (KeyboardKey.Right, UiKey.Right), (KeyboardKey.PageUp, UiKey.PageUp), (KeyboardKey.PageDown, UiKey.PageDown),
        (KeyboardKey.Home, UiKey.Home), (KeyboardKey.End, UiKey.End), (KeyboardKey.Enter, UiKey.Enter),
        (KeyboardKey.KpEnter, UiKey.Enter), (KeyboardKey.Backspace, UiKey.Backspace), (KeyboardKey.Tab, UiKey.Tab),
    ];

    private bool handShown;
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
            PressListKey(input, key);
            if (IsPaste(key))
            {
                input.Paste(Raylib.GetClipboardText_());
            }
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

        // A held arrow or Backspace repeats as the system's keyboard does.
        foreach (var (key, ui) in ListKeys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                input.PressKey(Shifted(ui));
            }
        }

        int typed;
        while ((typed = Raylib.GetCharPressed()) != 0)
        {
            if (typed is > 0 and <= char.MaxValue)
            {
                input.Type((char)typed);
            }
        }

        if (Raylib.IsFileDropped())
        {
            foreach (var path in Raylib.GetDroppedFiles())
            {
                input.DropFile(path);
            }
        }

        // Canvases map the pointer during the tick, so they learn the window's size before it.
        float wheel = Raylib.GetMouseWheelMove();
        var screen = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        canvases.Clear();
        engine.FindAll(canvases);
        var overButton = false;
        foreach (var canvas in canvases)
        {
            overButton |= canvas.isActiveAndEnabled && canvas.pointerOverButton;
            canvas.screenSize = screen;
            if (wheel != 0)
            {
                canvas.AddWheel(wheel);
            }
        }

        ShowPointer(overButton);

        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        hadFocus |= focused;
        if (hadFocus)
        {
            input.SetFocus(focused);
        }
    }

    private static void PressListKey(InputState input, KeyboardKey key)
    {
        foreach (var (listed, ui) in ListKeys)
        {
            if (listed == key)
            {
                input.PressKey(Shifted(ui));
            }
        }
    }

    private static bool ShiftHeld => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static UiKey Shifted(UiKey ui) => ui == UiKey.Tab && ShiftHeld ? UiKey.BackTab : ui;

    // Ctrl+V, and Shift+Insert as X programs also take it.
    private static bool IsPaste(KeyboardKey key) =>
        (key == KeyboardKey.V && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)))
        || (key == KeyboardKey.Insert && ShiftHeld);

    // The pointer is a hand over what can be pressed; it is changed only when that changes.
    private void ShowPointer(bool overButton)
    {
        if (overButton != handShown)
        {
            handShown = overButton;
            Raylib.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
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
