/*
 * Splits a text into rows in one pass, where the quoted flag decides whether a comma or line break
 * is data or a separator. Take closes a field and EndRow a row, both emptying the shared field
 * builder.
 */
using System.Text;

namespace Tempotrail.Server.Content;

/// <summary>Comma-separated rows: fields may be quoted, a quoted field may hold commas, doubled quotes and line breaks.</summary>
internal static class CsvText
{
    public static List<List<string>> Rows(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c != '"')
                    field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"')
                    field.Append(text[++i]);
                else
                    quoted = false;
            }
            else if (c == '"')
                quoted = true;
            else if (c == ',')
                row.Add(Take(field));
            else if (c is '\n' or '\r')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    i++;
                EndRow(rows, row, field);
                // A new list, not a cleared one, because rows may now hold the old one.
                row = [];
            }
            else
                field.Append(c);
        }
        // Closes a last line that has no line break; after a trailing break this is an empty row,
        // which EndRow drops.
        EndRow(rows, row, field);
        return rows;
    }

    private static string Take(StringBuilder field)
    {
        string value = field.ToString();
        field.Clear();
        return value;
    }

    private static void EndRow(List<List<string>> rows, List<string> row, StringBuilder field)
    {
        row.Add(Take(field));
        // A blank line is one empty field and is dropped, while "," gives two empty fields and is
        // kept.
        if (row.Count > 1 || row[0].Length > 0)
            rows.Add(row);
    }
}
