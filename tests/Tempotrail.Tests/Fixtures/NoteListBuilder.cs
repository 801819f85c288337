using Velmora.Data;

namespace Tempotrail.Tests.Fixtures;

/// <summary>
/// Builds gameplay note lists in code. Each call appends a note at the current time and moves the time on by the
/// gap given to the next note.
/// </summary>
public sealed class NoteListBuilder(float startTime = 1f)
{
    private readonly List<NoteData> notes = [];
    private float time = startTime;

    public float Time => time;
    public int Count => notes.Count;

    public NoteListBuilder Short(float gap, int stringIndex = 0) => Add(gap, 0f, stringIndex);

    public NoteListBuilder Shorts(int count, float gap, int stringIndex = 0)
    {
        for (int k = 0; k < count; k++) Short(gap, stringIndex);
        return this;
    }

    public NoteListBuilder Hold(float duration, float gap, int stringIndex = 0) => Add(gap, duration, stringIndex);

    /// <summary>Moves the time on without a note.</summary>
    public NoteListBuilder Gap(float seconds)
    {
        time += seconds;
        return this;
    }

    public NoteListBuilder Add(float gap, float duration, int stringIndex)
    {
        notes.Add(new NoteData
        {
            timeAppear = time,
            duration = duration,
            stringIndex = stringIndex,
            nodeID = 60 + stringIndex,
            noteOrder = notes.Count,
            numberNoteID = notes.Count,
        });
        time += gap;
        return this;
    }

    public List<NoteData> Build() => [.. notes];

    /// <summary>
    /// A song of about <paramref name="seconds"/> seconds: runs of short notes at varied spacing, held notes that
    /// turn, held notes followed by a long one (climbs, then flights from the raised road), and pauses.
    /// </summary>
    public static List<NoteData> Song(float seconds, int seed, float startTime = 1.5f)
    {
        var random = new Random(seed);
        var builder = new NoteListBuilder(startTime);
        while (builder.Time < startTime + seconds)
        {
            switch (random.Next(10))
            {
                case < 6:
                    builder.Shorts(8 + random.Next(9), 0.18f + 0.02f * random.Next(5));
                    break;
                case 6:
                    builder.Hold(0.4f + 0.1f * random.Next(6), 0.9f + 0.1f * random.Next(4));
                    break;
                case 7:
                    // Short notes, then a long hold the road climbs to and a long hold that flies off the top.
                    builder.Shorts(3, 0.3f).Short(0.8f).Hold(2f, 2.05f).Hold(2.2f, 2.3f).Shorts(2, 0.35f);
                    break;
                case 8:
                    builder.Shorts(3, 0.45f).Gap(0.6f);
                    break;
                default:
                    builder.Short(0.17f).Short(0.6f).Shorts(2, 0.25f);
                    break;
            }
        }
        return builder.Build();
    }
}
