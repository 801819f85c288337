using Tempotrail.Level;

namespace Tempotrail.Shell;

/// <summary>
/// The localisation table read into its header and rows: a "Key" column and one column per language, headed by the
/// language's English name. A language is found at the real column of its header cell, so a gap in the header (an
/// empty cell a spreadsheet left) never shifts a language onto its neighbour's texts.
/// </summary>
public sealed class LocalizationTable
{
    public const string KeyHeader = "Key";

    // The shipped table is read once a process: every engine, and the start-up's worker, share the one copy, which
    // no one changes after it is read.
    private static readonly Lazy<LocalizationTable?> ShippedTable = new(() => Parse(LocalizationManager.ShippedCSVText()));

    private readonly string?[,] grid;
    private readonly Dictionary<string, int> columns;

    private LocalizationTable(string?[,] grid, List<string> languages, Dictionary<string, int> columns, int keyColumn)
    {
        this.grid = grid;
        this.columns = columns;
        Languages = languages;
        KeyColumn = keyColumn;
    }

    /// <summary>The table that ships with the game (null if it were unreadable), read on first use.</summary>
    public static LocalizationTable? Shipped => ShippedTable.Value;

    /// <summary>The non-empty header cells in column order, the key column among them.</summary>
    public IReadOnlyList<string> Languages { get; }

    public int KeyColumn { get; }

    public int RowCount => grid.GetLength(1);

    /// <summary>The table in <paramref name="csvText"/>, or null when the text holds no table.</summary>
    public static LocalizationTable? Parse(string? csvText)
    {
        if (string.IsNullOrEmpty(csvText))
        {
            return null;
        }
        var grid = CSVReader.SplitCsvGrid(csvText, true);
        if (grid.GetLength(0) <= 1 || grid[0, 0] is null)
        {
            return null;
        }
        var languages = new List<string>();
        var columns = new Dictionary<string, int>(StringComparer.Ordinal);
        int keyColumn = 0;
        for (int c = 0; c < grid.GetLength(0); c++)
        {
            var header = grid[c, 0]?.Trim();
            if (string.IsNullOrEmpty(header))
            {
                continue;
            }
            languages.Add(header);
            // A header repeated keeps its first column, as a repeated key keeps its first row.
            columns.TryAdd(header, c);
            if (header == KeyHeader)
            {
                keyColumn = c;
            }
        }
        return new LocalizationTable(grid, languages, columns, keyColumn);
    }

    /// <summary>Whether the table has a column headed <paramref name="language"/>.</summary>
    public bool Has(string language) => columns.ContainsKey(language);

    /// <summary>
    /// The key-to-text map of <paramref name="language"/>, else of <paramref name="fallback"/>; empty when the table
    /// has neither. A repeated key keeps its first row; "\n" in a text is a line break.
    /// </summary>
    public Dictionary<string, string> Texts(string language, string fallback)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!columns.TryGetValue(language, out int column) && !columns.TryGetValue(fallback, out column))
        {
            return map;
        }
        for (int r = 0; r < RowCount; r++)
        {
            var key = grid[KeyColumn, r]?.Trim();
            if (!string.IsNullOrEmpty(key) && !map.ContainsKey(key))
            {
                var text = (grid[column, r] ?? "").TrimEnd('\r');
                map[key] = text.Replace("\\n", "\n", StringComparison.Ordinal);
            }
        }
        return map;
    }

    /// <summary>The keys of every row below the header, in table order.</summary>
    public IEnumerable<string> Keys()
    {
        for (int r = 1; r < RowCount; r++)
        {
            var key = grid[KeyColumn, r]?.Trim();
            if (!string.IsNullOrEmpty(key))
            {
                yield return key;
            }
        }
    }

    /// <summary>The raw cell of a key's row in a language's column (null when the row leaves it empty).</summary>
    public string? Cell(string key, string language)
    {
        if (!columns.TryGetValue(language, out int column))
        {
            return null;
        }
        for (int r = 1; r < RowCount; r++)
        {
            if (grid[KeyColumn, r]?.Trim() == key)
            {
                var cell = grid[column, r]?.TrimEnd('\r');
                return string.IsNullOrEmpty(cell) ? null : cell;
            }
        }
        return null;
    }
}
