using System.Text;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Popups.SignIn;

/// <summary>
/// One line of text the player types into: characters from the host's keyboard, Backspace to take one off, a
/// blinking caret while it has the keyboard, its placeholder while empty. A password field shows a dot per
/// character and never hands its text to anything but its owner.
/// </summary>
public sealed class TextField : Component
{
    private const float BlinkSeconds = 0.5f;
    private const char Dot = '•';
    private const int VisibleChars = 30;

    private readonly StringBuilder typed = new();
    private float blink;
    private string lastShown = "";

    public UiText? label;
    public UiImage? frame;
    public string placeholder = "";
    public bool masked;
    public int maxLength = 128;

    public bool focused { get; private set; }

    public string text => typed.ToString();

    public void Focus(bool on)
    {
        focused = on;
        blink = 0;
        if (frame is not null)
        {
            frame.outlineColor = on ? NeonStyle.Cyan : NeonStyle.InkDim.WithAlpha(0.45f);
            frame.outlineWidth = on ? 4f : 2f;
        }
        Show();
    }

    /// <summary>Takes off one character per Backspace, then adds the typed ones up to the field's length.</summary>
    public void Type(ReadOnlySpan<char> characters, int backspaces)
    {
        for (var i = 0; i < backspaces && typed.Length > 0; i++)
        {
            typed.Length--;
        }
        foreach (var c in characters)
        {
            if (typed.Length < maxLength && !char.IsControl(c))
            {
                typed.Append(c);
            }
        }
        blink = 0;
        Show();
    }

    public void Clear()
    {
        typed.Clear();
        Show();
    }

    protected internal override void Update()
    {
        blink += engine.Time.unscaledDeltaTime;
        if (blink >= BlinkSeconds * 2)
        {
            blink = 0;
        }
        Show();
    }

    private void Show()
    {
        if (label is null)
        {
            return;
        }
        string body = masked ? new string(Dot, typed.Length) : typed.ToString();
        if (body.Length > VisibleChars)
        {
            // The end is where the player types: a long address keeps its last part in view.
            body = "…" + body[^(VisibleChars - 1)..];
        }
        string caret = focused && blink < BlinkSeconds ? "|" : " ";
        string wanted = typed.Length == 0 && !focused ? placeholder : body + caret;
        if (wanted != lastShown)
        {
            lastShown = wanted;
            label.text = wanted;
            label.color = typed.Length == 0 && !focused ? NeonStyle.InkDim.WithAlpha(0.7f) : NeonStyle.Ink;
        }
    }
}
