/*
 * Turns a song table file into the rows the server can offer. Read checks the size, hands the text
 * to FromJson or FromCsv by extension, and passes what they yield through Offerable, where
 * SongRow.Problem decides row by row. The two formats differ in strictness: a JSON value of the
 * wrong type fails the whole file, while a bad CSV number only falls back to a default for that
 * cell.
 */
using System.Globalization;
using System.Text.Json;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Content;

/// <summary>
/// Reads a song table file: JSON ({"songs":[...]}) for a .json file, otherwise CSV with a header row of column
/// names. Rows that cannot be offered are skipped with a logged reason; a file that cannot be read gives no rows.
/// </summary>
internal sealed class SongTableReader(ILogger logger)
{
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxRows = 10_000;

    /// <summary>
    /// Lets a number be written as a string, so "price": "12" reads as 12.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    public List<SongRow> Read(FileInfo file)
    {
        // Checked before reading, so an oversized file is not loaded into memory; exactly
        // 1,048,576 bytes still passes.
        if (file.Length > MaxFileBytes)
        {
            ServerLog.FileTooLarge(logger, file.FullName, MaxFileBytes);
            return [];
        }
        try
        {
            string text = File.ReadAllText(file.FullName);
            var rows = file.Extension.Equals(".json", StringComparison.OrdinalIgnoreCase) ? FromJson(text) : FromCsv(text);
            return Offerable(rows, file.FullName);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            ServerLog.FileUnreadable(logger, file.FullName, error.Message);
            return [];
        }
    }

    private List<SongRow> Offerable(IEnumerable<SongRow> rows, string path)
    {
        var kept = new List<SongRow>();
        // The limit applies before the check, so skipped rows use it up too, and rows past it are
        // dropped without a log entry.
        foreach (var row in rows.Take(MaxRows))
        {
            string? problem = row.Problem();
            if (problem is null)
                kept.Add(row);
            else
                ServerLog.RowSkipped(logger, path, problem);
        }
        return kept;
    }

    private static List<SongRow> FromJson(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("songs", out var songs) || songs.ValueKind != JsonValueKind.Array)
            throw new JsonException("the table is not an object with a \"songs\" array");
        var rows = new List<SongRow>();
        foreach (var element in songs.EnumerateArray())
        {
            if (element.ValueKind == JsonValueKind.Object)
                rows.Add(element.Deserialize<SongRow>(Json) ?? new SongRow());
        }
        return rows;
    }

    /// <summary>CSV rows; "||" stands for a line break, so that a whole table can travel as one line.</summary>
    private static IEnumerable<SongRow> FromCsv(string text)
    {
        // The replacement runs before parsing, so a "||" inside a cell becomes a line break as
        // well.
        var rows = CsvText.Rows(text.Replace("||", "\n", StringComparison.Ordinal));
        if (rows.Count == 0)
            return [];
        var header = rows[0].Select(h => h.Trim()).ToList();
        return rows.Skip(1).Select(cells => FromCells(header, cells));
    }

    private static SongRow FromCells(List<string> header, List<string> cells)
    {
        string Cell(string column)
        {
            // Columns may come in any order but must match by exact case; a missing column, or a
            // row shorter than the header, gives an empty text.
            int index = header.IndexOf(column);
            return index >= 0 && index < cells.Count ? cells[index].Trim() : "";
        }
        // Text that is empty, not an integer or beyond the int range gives the fallback: a theme
        // of "x" becomes -1.
        int Number(string column, int fallback) =>
            int.TryParse(Cell(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
        return new SongRow
        {
            Id = Cell("id"), OrinId = Cell("orin_id"), Name = Cell("name"), Price = Number("price", 0),
            Type = Cell("type") is { Length: > 0 } type ? type : "OPEN", Version = Number("version", 0),
            Tags = Cell("tags"), Label = Cell("label"), Theme = Number("theme", -1), Ordering = Number("ordering", 0),
            FullPath = Cell("fullPath"),
        };
    }
}
