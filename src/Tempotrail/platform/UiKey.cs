namespace Tempotrail.Platform;

/// <summary>Keys that move through lists and edit texts, as the host reports them.</summary>
public enum UiKey
{
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    Home,
    End,
    Enter,
    Backspace,

    /// <summary>Moves to the next field of a form.</summary>
    Tab,

    /// <summary>Shift and Tab: moves to the previous field of a form.</summary>
    BackTab,
}
