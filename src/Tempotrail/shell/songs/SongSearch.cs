using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Songs;

/// <summary>The search line over a list: what the player types filters the rows by name at once.</summary>
public sealed class SongSearch : Component
{
    /// <summary>Longest search kept; a longer paste is cut.</summary>
    public const int MaxLength = 40;

    private const float BlinkSeconds = 0.5f;

    public UiText? field;
    public GameObject? clearButton;
    public string placeholder = "";
    public SongList? list;

    /// <summary>Called when the search changed, for a list other than the song list (the import screen's).</summary>
    public Action? changed;

    private readonly System.Text.StringBuilder typed = new();
    private string shown = "";
    private string withCaret = "";
    private string withoutCaret = "";
    private float blink;

    public string text => shown;

    /// <summary>Takes off one letter per Backspace, adds the typed characters, and rebuilds the list when the search changed.</summary>
    public void Type(ReadOnlySpan<char> characters, int backspaces)
    {
        var before = typed.Length;
        var changed = false;
        for (var i = 0; i < backspaces && typed.Length > 0; i++)
        {
            typed.Length--;
            changed = true;
        }
        foreach (var c in characters)
        {
            if (typed.Length < MaxLength)
            {
                typed.Append(c);
                changed = true;
            }
        }
        if (changed || before != typed.Length)
        {
            Set(typed.ToString());
        }
    }

    /// <summary>Empties the search (its clear button).</summary>
    public void Clear()
    {
        typed.Clear();
        Set("");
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

    private void Set(string value)
    {
        shown = value;
        withCaret = value + "|";
        withoutCaret = value + " ";
        clearButton?.SetActive(value.Length > 0);
        Show();
        list?.BuidList(null, false);
        changed?.Invoke();
    }

    private void Show()
    {
        if (field is null)
        {
            return;
        }
        var wanted = shown.Length == 0 ? placeholder : blink < BlinkSeconds ? withCaret : withoutCaret;
        if (!ReferenceEquals(wanted, field.text))
        {
            field.text = wanted;
            field.color = shown.Length == 0 ? NeonStyle.InkDim.WithAlpha(0.7f) : NeonStyle.Ink;
        }
    }
}
