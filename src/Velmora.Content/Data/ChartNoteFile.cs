using Velmora.Charts;
using Velmora.Content;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Data;

/// <summary>
/// Writes a chart as one of our own note files: one track, one tempo, each difficulty's notes in its pitch band
/// (lowest note + lane), so the game reads it with the path it reads shipped songs by. A tick is 0.1 ms, so a note
/// lands within 0.05 ms of its time, and the single-precision reading keeps it well within 1 ms for the hour a
/// chart may last.
/// </summary>
public static class ChartNoteFile
{
    public const int TicksPerQuarterNote = 10_000;
    public const uint MicrosecondsPerQuarterNote = 1_000_000;
    public const double TicksPerSecond = TicksPerQuarterNote * 1e6 / MicrosecondsPerQuarterNote;

    /// <summary>Past an hour the reader's single-precision times would drift toward a millisecond.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Ticks a held note must exceed for the game to read it as held (its rule for every note file).</summary>
    private const long HeldTicks = 86;

    public static byte[] WriteEnciphered(IReadOnlyDictionary<Difficulty, IReadOnlyList<ChartNote>> charts, ContentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return CryptoHelper.EnCryptContentFile(Write(charts), settings);
    }

    /// <exception cref="ArgumentException">A note's time is negative, past <see cref="MaxSeconds"/>, or its lane is outside the band.</exception>
    public static byte[] Write(IReadOnlyDictionary<Difficulty, IReadOnlyList<ChartNote>> charts)
    {
        ArgumentNullException.ThrowIfNull(charts);
        var writer = new StandardMidiWriter(TicksPerQuarterNote, format: 0);
        MidiTrackWriter track = writer.AddTrack().Tempo(0, MicrosecondsPerQuarterNote);
        foreach (var (difficulty, notes) in charts.OrderBy(c => c.Key))
        {
            WriteChart(track, difficulty, notes);
        }
        return writer.ToArray();
    }

    private static void WriteChart(MidiTrackWriter track, Difficulty difficulty, IReadOnlyList<ChartNote> notes)
    {
        int lowest = ContentNoteGenerator.lowestNotes[(int)difficulty];
        int highest = ContentNoteGenerator.highestNotes[(int)difficulty];
        var placed = new List<(long Tick, ChartNote Note)>();
        foreach (ChartNote note in notes.OrderBy(n => n.Time))
        {
            long tick = Tick(note.Time);
            if (placed.Count == 0 || tick > placed[^1].Tick)
            {
                placed.Add((tick, note));
            }
        }
        for (int i = 0; i < placed.Count; i++)
        {
            var (tick, note) = placed[i];
            int pitch = lowest + note.Lane;
            if (note.Lane < 0 || pitch > highest)
            {
                throw new ArgumentException($"A note in lane {note.Lane} lies outside the {difficulty} band ({lowest}-{highest}).", nameof(notes));
            }
            // The game lists notes in the order they end, so a note must end before the next one starts.
            long next = i + 1 < placed.Count ? placed[i + 1].Tick : long.MaxValue;
            long length = Math.Min(HeldLength(note.Duration), next - tick);
            track.Note(tick, length, 0, pitch);
        }
    }

    private static long HeldLength(double duration)
    {
        long ticks = double.IsFinite(duration) && duration > 0 ? (long)Math.Round(Math.Min(duration, MaxSeconds) * TicksPerSecond) : 0;
        return ticks > HeldTicks ? ticks : 1;
    }

    private static long Tick(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds)
        {
            throw new ArgumentException($"A note at {seconds} s lies outside 0 to {MaxSeconds} s.", nameof(seconds));
        }
        return (long)Math.Round(seconds * TicksPerSecond);
    }
}
