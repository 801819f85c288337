using Velmora.Data;

namespace Tempotrail.Notes;

/// <summary>The list rules every note list passes through before a road is laid from it.</summary>
internal static class NoteListRules
{
    /// <summary>
    /// Drops every note that comes less than <paramref name="minGap"/> seconds after the last note kept; the
    /// first note is always kept.
    /// </summary>
    public static void Thin(List<NoteData> notes, float minGap)
    {
        if (notes.Count < 2)
            return;
        float lastKept = notes[0].timeAppear;
        int write = 1;
        for (int read = 1; read < notes.Count; read++)
        {
            var note = notes[read];
            if (note.timeAppear - lastKept < minGap)
                continue;
            lastKept = note.timeAppear;
            notes[write++] = note;
        }
        notes.RemoveRange(write, notes.Count - write);
    }

    /// <summary>
    /// Cuts every note longer than <paramref name="maxDuration"/> into equal parts: the extra parts are new
    /// notes placed after the previous note at the part length, and the note keeps the last part.
    /// </summary>
    public static void SplitLongNotes(List<NoteData> notes, float maxDuration)
    {
        if (maxDuration <= 0f)
            return;
        for (int a = 0; a < notes.Count - 1;)
        {
            var previous = notes[a];
            a++;
            var note = notes[a];
            if (note.duration <= maxDuration)
                continue;
            int parts = (int)MathF.Ceiling(note.duration / maxDuration);
            float part = note.duration / parts;
            for (int k = 1; k < parts; k++)
            {
                notes.Insert(a, new NoteData { timeAppear = previous.timeAppear + k * part, duration = part });
                a++;
            }
            note.duration = part;
        }
    }

    /// <summary>Keeps only the notes from index <paramref name="start"/> to <paramref name="end"/> inclusive, when that range is set.</summary>
    public static void KeepForcedRange(List<NoteData> notes, int start, int end)
    {
        if (start < 0 || end < 0 || start >= end)
            return;
        int last = Math.Min(end, notes.Count - 1);
        var kept = start <= last ? notes.GetRange(start, last - start + 1) : [];
        notes.Clear();
        notes.AddRange(kept);
    }

    /// <summary>The opening note is given the hold length of the second.</summary>
    public static void CopySecondDurationToFirst(List<NoteData> notes)
    {
        if (notes.Count >= 2)
            notes[0].duration = notes[1].duration;
    }
}
