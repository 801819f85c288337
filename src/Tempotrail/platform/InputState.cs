using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>
/// What the player did since the last frame. The host reports events as they happen (any number per frame);
/// <see cref="Engine.Tick"/> latches them at the start of the frame so that game code sees one stable state
/// for the whole frame.
/// </summary>
public sealed class InputState
{
    private bool pendingTapDown;
    private bool pendingTapUp;
    private bool pendingBack;
    private bool pendingHeld;
    private bool pendingPointerDown;
    private bool pendingPointerUp;
    private bool pendingPointerHeld;
    private readonly List<Func<Vector2, bool>> pointerTakers = [];
    private Vector2 pendingPointer;
    private bool pendingFocus = true;
    private readonly List<UiKey> pendingKeys = [];
    private readonly List<UiKey> keys = [];
    private readonly List<string> pendingDrops = [];
    private readonly List<string> drops = [];
    private readonly System.Text.StringBuilder pendingText = new();
    private readonly char[] text = new char[MaxTypedPerFrame];
    private int textLength;
    private NavigationKey pendingNavigation;

    /// <summary>The tap went down during the last frame (mouse button, space or enter on the desktop).</summary>
    public bool tapDown { get; private set; }

    public bool tapUp { get; private set; }

    public bool tapHeld { get; private set; }

    /// <summary>
    /// The pointer's own button went down during the last frame (it is also a tap). Only the pointer presses what it is
    /// over: a tap from the keyboard is for the run, not for the button the mouse happens to rest on.
    /// </summary>
    public bool pointerDown { get; private set; }

    public bool pointerUp { get; private set; }

    public bool pointerHeld { get; private set; }

    /// <summary>
    /// The pointer went down on something that takes the press for itself (a button): it is no tap for the run, so
    /// that pressing pause does not also steer.
    /// </summary>
    public bool pointerTaken { get; private set; }

    /// <summary>Something that may take a pointer press at a window pixel for itself (a UI canvas, for its buttons).</summary>
    public void AddPointerTaker(Func<Vector2, bool> takes) => pointerTakers.Add(takes);

    public void RemovePointerTaker(Func<Vector2, bool> takes) => pointerTakers.Remove(takes);

    /// <summary>The back key (Escape on the desktop) was pressed during the last frame.</summary>
    public bool backPressed { get; private set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 pointerPixels { get; private set; }

    /// <summary>Pointer position in the UI canvas's design units; set by the canvas after it has laid out.</summary>
    public Vector2 pointerDesign { get; set; }

    /// <summary>The arrow keys pressed during the last frame.</summary>
    public NavigationKey navigation { get; private set; }

    public bool NavigationPressed(NavigationKey key) => (navigation & key) != 0;

    public bool hasFocus { get; private set; } = true;

    /// <summary>True in the frame in which focus changed.</summary>
    public bool focusChanged { get; private set; }

    public void PressTap()
    {
        pendingTapDown = true;
        pendingHeld = true;
    }

    public void ReleaseTap()
    {
        pendingTapUp = true;
        pendingHeld = false;
    }

    /// <summary>The pointer's button goes down at the pointer's position: a tap, and a press of what it is over.</summary>
    public void PressPointer()
    {
        pendingPointerDown = true;
        pendingPointerHeld = true;
        pendingHeld = true;
    }

    /// <summary>The pointer's button comes up; the tap with it, unless something else (a key) still holds it.</summary>
    public void ReleasePointer(bool tapStillHeld = false)
    {
        pendingPointerUp = true;
        pendingPointerHeld = false;
        if (!tapStillHeld)
        {
            ReleaseTap();
        }
    }

    public void PressBack() => pendingBack = true;

    /// <summary>A key that moves through a list or edits a text went down (arrows, Enter, Backspace ...).</summary>
    public void PressKey(UiKey key) => pendingKeys.Add(key);

    /// <summary>Characters typed since the last frame, in order; control characters are dropped.</summary>
    public void Type(char c)
    {
        if (!char.IsControl(c) && pendingText.Length < MaxTypedPerFrame)
        {
            pendingText.Append(c);
        }
    }

    /// <summary>Text pasted from the clipboard: typed as if keyed in, so it is bounded and cleaned the same way.</summary>
    public void Paste(string? pasted)
    {
        foreach (var c in (pasted ?? "").AsSpan())
        {
            Type(c);
        }
    }

    /// <summary>A file or folder was dropped onto the window; an overlong path or a flood past the frame's bound is dropped.</summary>
    public void DropFile(string path)
    {
        if (!string.IsNullOrEmpty(path) && path.Length <= MaxDroppedPathLength && pendingDrops.Count < MaxDroppedPerFrame)
        {
            pendingDrops.Add(path);
        }
    }

    public const int MaxDroppedPerFrame = 64;

    public const int MaxDroppedPathLength = 4096;

    /// <summary>The paths dropped onto the window during the last frame, in order.</summary>
    public IReadOnlyList<string> droppedFiles => drops;

    /// <summary>At most this many characters are kept per frame: a stuck key or a paste cannot flood a text field, yet a
    /// pasted address or a password manager's long password arrives whole.</summary>
    public const int MaxTypedPerFrame = 256;

    /// <summary>The keys pressed during the last frame, in order.</summary>
    public IReadOnlyList<UiKey> keysPressed => keys;

    /// <summary>The text typed during the last frame (empty when none).</summary>
    public ReadOnlySpan<char> typedText => text.AsSpan(0, textLength);
    public void PressNavigation(NavigationKey key) => pendingNavigation |= key;

    public void SetPointer(Vector2 windowPixels) => pendingPointer = windowPixels;

    public void SetFocus(bool focused) => pendingFocus = focused;

    internal void BeginFrame()
    {
        pointerTaken = pendingPointerDown && IsTaken(pendingPointer);
        tapDown = pendingTapDown || (pendingPointerDown && !pointerTaken);
        tapUp = pendingTapUp;
        tapHeld = pendingHeld;
        pointerDown = pendingPointerDown;
        pointerUp = pendingPointerUp;
        pointerHeld = pendingPointerHeld;
        backPressed = pendingBack;
        navigation = pendingNavigation;
        pendingNavigation = NavigationKey.None;
        pointerPixels = pendingPointer;
        focusChanged = pendingFocus != hasFocus;
        hasFocus = pendingFocus;
        pendingTapDown = false;
        pendingTapUp = false;
        pendingPointerDown = false;
        pendingPointerUp = false;
        pendingBack = false;
        keys.Clear();
        keys.AddRange(pendingKeys);
        pendingKeys.Clear();
        drops.Clear();
        drops.AddRange(pendingDrops);
        pendingDrops.Clear();
        textLength = pendingText.Length;
        pendingText.CopyTo(0, text, textLength);
        pendingText.Clear();
    }

    private bool IsTaken(Vector2 pixels)
    {
        foreach (var takes in pointerTakers)
        {
            if (takes(pixels))
            {
                return true;
            }
        }

        return false;
    }
}
