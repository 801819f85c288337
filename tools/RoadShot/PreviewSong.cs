using Velmora.Data;

namespace RoadShot;

/// <summary>A minute of notes that shows every kind of segment: quick runs, held turns, a climb and a flight.</summary>
internal static class PreviewSong
{
    public static List<NoteData> Make()
    {
        var notes = new List<NoteData>();
        float time = 1f;
        void Note(float gap, float duration = 0f)
        {
            notes.Add(new NoteData { timeAppear = time, duration = duration, noteOrder = notes.Count });
            time += gap;
        }

        Note(0.6f, 0.3f);
        for (int bar = 0; bar < 6; bar++)
        {
            for (int k = 0; k < 6; k++) Note(0.26f);
            Note(1.1f, 0.6f);
            Note(0.5f);
            if (bar == 2)
            {
                Note(0.8f);
                Note(2.05f, 2f);
                Note(2.3f, 2.2f);
            }
        }
        for (int k = 0; k < 4; k++) Note(0.5f);
        return notes;
    }
}
