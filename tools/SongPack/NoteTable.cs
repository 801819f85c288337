/*
 * Prints a list of notes either as an aligned text table or as JSON, using the invariant culture
 * in the table so decimals keep a point on any machine.
 */
using System.Globalization;
using System.Text.Json;
using Velmora.Data;

namespace SongPack;

internal sealed class NoteTable(List<NoteData> notes)
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    public void WriteTable(TextWriter output)
    {
        // These widths must match those of the rows below.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"order",5} {"time s",10} {"length s",10} {"type",-6} {"note",4} {"string",6}"));
        foreach (NoteData n in notes)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n.noteOrder,5} {n.timeAppear,10:0.0000} {n.duration,10:0.0000} {n.type,-6} {n.nodeID,4} {n.stringIndex,6}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{notes.Count} notes"));
    }

    public void WriteJson(TextWriter output) => output.WriteLine(JsonSerializer.Serialize(notes.Select(Row), Json));

    private static NoteRow Row(NoteData n) => new(n.noteOrder, n.timeAppear, n.duration, n.type.ToString(), n.nodeID, n.stringIndex);

    /// <summary>
    /// The parameter names become the JSON keys, so renaming one changes the output.
    /// </summary>
    private sealed record NoteRow(int noteOrder, float timeAppear, float duration, string type, int nodeID, int stringIndex);
}
