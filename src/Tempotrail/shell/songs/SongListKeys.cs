using Tempotrail.Platform;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// The keyboard on the song list: arrows and page keys move through the rows, Enter does the row's action, left and
/// right change the category, and typed letters go to the search. Escape is the back key, which closes the list.
/// </summary>
public sealed class SongListKeys(SongList list)
{
    private readonly List<Popups.PopupUI> popups = [];

    public void Update()
    {
        if (!list.isOpen || PopupAbove())
        {
            return;
        }
        var input = list.engine.Input;
        var backspaces = 0;
        foreach (var key in input.keysPressed)
        {
            backspaces += key == UiKey.Backspace ? 1 : 0;
            Press(key);
        }
        list.search?.Type(input.typedText, backspaces);
    }

    // A dialog over the list (details, filters, a message) has the keyboard.
    private bool PopupAbove()
    {
        popups.Clear();
        list.engine.FindAll(popups);
        foreach (var popup in popups)
        {
            if (popup.isOpen && !ReferenceEquals(popup, list))
            {
                return true;
            }
        }
        return false;
    }

    private void Press(UiKey key)
    {
        var rows = list.songItemsRaw.Count;
        var page = Math.Max(1, (int)(list.ViewHeight / Math.Max(1f, list.itemHeight)) - 1);
        var at = list.selectedRow;
        switch (key)
        {
            case UiKey.Down:
                list.Select(at < 0 ? 0 : at + 1);
                break;
            case UiKey.Up:
                list.Select(at < 0 ? 0 : at - 1);
                break;
            case UiKey.PageDown:
                list.Select(Math.Max(0, at) + page);
                break;
            case UiKey.PageUp:
                list.Select(Math.Max(0, at) - page);
                break;
            case UiKey.Home:
                list.Select(0);
                break;
            case UiKey.End:
                list.Select(rows - 1);
                break;
            case UiKey.Left:
                list.songFilter?.Step(-1);
                break;
            case UiKey.Right:
                list.songFilter?.Step(1);
                break;
            case UiKey.Enter:
                if (at >= 0 && list.rows.ViewOf(at) is { } view)
                {
                    list.ItemClick(view);
                }
                break;
        }
    }
}
