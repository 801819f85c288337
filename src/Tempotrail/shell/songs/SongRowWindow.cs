namespace Tempotrail.Shell.Songs;

/// <summary>
/// The small pool of row views laid over the rows in view. Only <see cref="windowSize"/> views ever exist; when the
/// first row in view changes, the views whose row left the window are handed back and the gaps are filled, and
/// nothing happens while the first row stays the same. No allocation once the views are made.
/// </summary>
public sealed class SongRowWindow<TView> where TView : class
{
    private readonly TView[] views;
    private readonly int[] rowOf;
    private readonly Action<TView, int> show;
    private readonly Action<TView> hide;

    public SongRowWindow(int windowSize, Func<TView> make, Action<TView, int> show, Action<TView> hide)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfLessThan(windowSize, 1);
        this.show = show;
        this.hide = hide;
        views = new TView[windowSize];
        rowOf = new int[windowSize];
        for (var i = 0; i < windowSize; i++)
        {
            views[i] = make();
            rowOf[i] = -1;
        }
    }

    public int windowSize => views.Length;

    /// <summary>The first row index of the last layout; -1 before any.</summary>
    public int currentScroll { get; private set; } = -1;

    /// <summary>
    /// The first row to show for a scroll offset: the whole rows above the offset, rounded towards zero. A row
    /// height of 0 or less (a template not laid out yet) or an offset that is no number shows the first row.
    /// </summary>
    public static int FirstIndex(float offset, float startY, float rowHeight)
    {
        var rows = (offset + startY) / rowHeight;
        return rowHeight > 0 && float.IsFinite(rows) ? (int)Math.Clamp(rows, int.MinValue / 2f, int.MaxValue / 2f) : 0;
    }

    /// <summary>Lays the window out from row <paramref name="first"/> over <paramref name="rowCount"/> rows; nothing when it did already.</summary>
    public void Layout(int first, int rowCount)
    {
        if (first == currentScroll)
        {
            return;
        }
        var last = first + views.Length - 1;
        for (var v = 0; v < views.Length; v++)
        {
            if (rowOf[v] >= 0 && (rowOf[v] < first || rowOf[v] > last || rowOf[v] >= rowCount))
            {
                Release(v);
            }
        }
        for (var row = Math.Max(0, first); row <= last && row < rowCount; row++)
        {
            if (ViewOf(row) is null)
            {
                var free = Array.IndexOf(rowOf, -1);
                rowOf[free] = row;
                show(views[free], row);
            }
        }
        currentScroll = first;
    }

    /// <summary>Hands every view back (the rows are being rebuilt); the next layout fills the window afresh.</summary>
    public void Clear()
    {
        for (var v = 0; v < views.Length; v++)
        {
            if (rowOf[v] >= 0)
            {
                Release(v);
            }
        }
        currentScroll = -1;
    }

    /// <summary>The view showing the row, or null when the row is out of the window.</summary>
    public TView? ViewOf(int row)
    {
        var at = row < 0 ? -1 : Array.IndexOf(rowOf, row);
        return at < 0 ? null : views[at];
    }

    /// <summary>The row a view shows, or -1 when it is free.</summary>
    public int RowOf(TView view) => Array.IndexOf(views, view) is var at and >= 0 ? rowOf[at] : -1;

    /// <summary>Shows the row again in the view that holds it (its kind changed).</summary>
    public void Refresh(int row)
    {
        if (ViewOf(row) is { } view)
        {
            show(view, row);
        }
    }

    public IReadOnlyList<TView> allViews => views;

    private void Release(int v)
    {
        rowOf[v] = -1;
        hide(views[v]);
    }
}
