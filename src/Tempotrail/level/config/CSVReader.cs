using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Tempotrail.Progress;

namespace Tempotrail.Level;

/// <summary>
/// The game's CSV dialect: comma fields that may be quoted (a doubled quote inside stands for one), CR left in
/// the line, and "||" standing for a line break in song tables so a whole table can travel as one line.
/// </summary>
public static partial class CSVReader
{
    // An empty field (just before a comma or line end), a quoted field, or a plain run; each may eat one comma.
    [GeneratedRegex("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture)]
    private static partial Regex CommaField();

    private static readonly char[] Whitespace = [' ', '\t', ','];

    private static readonly Dictionary<string, FieldInfo> SongFields =
        typeof(Song).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The fields of one line; in whitespace mode the line is cut at spaces, tabs and commas.</summary>
    public static string[] SplitCsvLine(string line, bool useCommas)
    {
        if (!useCommas)
            return line.Split(Whitespace, StringSplitOptions.RemoveEmptyEntries);
        var matches = CommaField().Matches(line);
        var fields = new string[matches.Count];
        for (int i = 0; i < fields.Length; i++)
            fields[i] = matches[i].Groups["x"].Value;
        return fields;
    }

    /// <summary>
    /// The cell grid of a text, indexed [column, row]. It is one column wider than the widest non-empty line and
    /// one row taller than the line count; cells no line fills stay null.
    /// </summary>
    public static string?[,] SplitCsvGrid(string csvText, bool useCommas)
    {
        string[] lines = csvText.Split('\n');
        var split = new string[lines.Length][];
        int width = 0;
        for (int j = 0; j < lines.Length; j++)
        {
            split[j] = SplitCsvLine(lines[j], useCommas);
            if (lines[j].Length > 0)
                width = Math.Max(width, split[j].Length);
        }
        var grid = new string?[width + 1, lines.Length + 1];
        for (int j = 0; j < lines.Length; j++)
        {
            for (int k = 0; k < split[j].Length && k <= width; k++)
                grid[k, j] = split[j][k].Replace("\"\"", "\"", StringComparison.Ordinal);
        }
        return grid;
    }

    /// <summary>
    /// Song records from a song table, keyed by id in table order. Rows without a name or id are dropped and the
    /// first row of an id wins; columns that name no song field are ignored.
    /// </summary>
    public static Dictionary<string, Song> GetConfig(string csvText)
    {
        var grid = SplitCsvGrid(csvText.Replace("||", "\n", StringComparison.Ordinal), true);
        int lastColumn = grid.GetUpperBound(0);
        int lastRow = grid.GetUpperBound(1);
        var columns = new Dictionary<int, FieldInfo>();
        for (int x = 0; x < lastColumn; x++)
        {
            string header = grid[x, 0]?.Trim() ?? "";
            if (header.Length > 0 && SongFields.TryGetValue(header, out var field))
                columns[x] = field;
        }

        var songs = new Dictionary<string, Song>(StringComparer.Ordinal);
        for (int y = 1; y < lastRow; y++)
        {
            var song = new Song();
            foreach (var (x, field) in columns)
            {
                string? cell = grid[x, y];
                if (cell is not null)
                    SetField(song, field, cell.Trim());
            }
            if (song.name.Length > 0 && song.id.Length > 0)
                songs.TryAdd(song.id, song);
        }
        return songs;
    }

    /// <summary>
    /// Reads the offline leaderboard table and calls <paramref name="completed"/> once with the named entries of
    /// every board and the rank-to-score buckets of the nameless rows.
    /// </summary>
    public static void GetLeaderBoard<TEntry>(
        string csvText,
        Func<string, string, Dictionary<string, int>, TEntry> makeEntry,
        Action<Dictionary<string, List<TEntry>>, Dictionary<string, Dictionary<int, int>>> completed)
    {
        ArgumentNullException.ThrowIfNull(makeEntry);
        GetLeaderBoard(csvText, (name, social, _, scores) => makeEntry(name, social, scores), completed);
    }

    /// <summary>
    /// As above, also handing each entry the optional "auId" column (empty when the table has none), by which a
    /// signed-in player finds their own row.
    /// </summary>
    public static void GetLeaderBoard<TEntry>(
        string csvText,
        Func<string, string, string, Dictionary<string, int>, TEntry> makeEntry,
        Action<Dictionary<string, List<TEntry>>, Dictionary<string, Dictionary<int, int>>> completed)
    {
        ArgumentNullException.ThrowIfNull(makeEntry);
        ArgumentNullException.ThrowIfNull(completed);
        var boards = new Dictionary<string, List<TEntry>>(StringComparer.Ordinal);
        var buckets = new Dictionary<string, Dictionary<int, int>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(csvText))
        {
            completed(boards, buckets);
            return;
        }

        var grid = SplitCsvGrid(csvText, true);
        int lastColumn = grid.GetUpperBound(0);
        int lastRow = grid.GetUpperBound(1);
        int boardCol = -1, nameCol = -1, socialCol = -1, scoreCol = -1, accountCol = -1;
        for (int x = 0; x <= lastColumn; x++)
        {
            switch (grid[x, 0]?.Trim())
            {
                case "boardId": boardCol = x; break;
                case "name": nameCol = x; break;
                case "socialId": socialCol = x; break;
                case "score": scoreCol = x; break;
                case "auId": accountCol = x; break;
            }
        }

        string Cell(int x, int y) => x < 0 ? "" : grid[x, y]?.Trim() ?? "";
        for (int y = 1; y <= lastRow; y++)
        {
            string boardId = Cell(boardCol, y);
            if (boardId.Length == 0)
                continue;
            string name = Cell(nameCol, y);
            string score = Cell(scoreCol, y);
            if (name.Length > 0)
            {
                var scores = new Dictionary<string, int>(StringComparer.Ordinal) { [boardId] = ParseInt(score) };
                if (!boards.TryGetValue(boardId, out var list))
                    boards[boardId] = list = [];
                list.Add(makeEntry(name, Cell(socialCol, y), Cell(accountCol, y), scores));
            }
            else if (!buckets.ContainsKey(boardId))
            {
                buckets[boardId] = ParsePairs(score);
            }
        }
        completed(boards, buckets);
    }

    private static Dictionary<int, int> ParsePairs(string text)
    {
        var pairs = new Dictionary<int, int>();
        foreach (string piece in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = piece.Split(':');
            if (parts.Length == 2)
                pairs[ParseInt(parts[0])] = ParseInt(parts[1]);
        }
        return pairs;
    }

    private static void SetField(Song song, FieldInfo field, string text)
    {
        if (field.FieldType == typeof(string))
            field.SetValue(song, text);
        else if (field.FieldType == typeof(float))
            field.SetValue(song, float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f);
        else if (field.FieldType == typeof(int))
            field.SetValue(song, ParseInt(text));
        else if (field.FieldType == typeof(bool))
            field.SetValue(song, text == "1");
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
