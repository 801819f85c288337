/*
 * Reads a song file and returns the notes of one difficulty through callbacks. GenerateNotes
 * rejects empty input, parses the bytes, fixes one seconds-per-tick factor and passes the combined
 * track to PairNotes. That walks the events once, keeps open note-ons by number, and has
 * CreateNote turn each matching pair of the wanted band into a NoteData. It all runs
 * synchronously, so the callbacks have finished when GenerateNotes returns.
 */
using System.Diagnostics;
using Velmora.Synth.BinaryContent;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Data;

/// <summary>
/// Turns a plain song file into the notes of one difficulty: one constant tempo (the first tempo event),
/// note-ons paired last-in first-out with note-offs of the same number, notes kept by pitch band.
/// </summary>
public sealed class ContentNoteGenerator
{
    public const string EmptyContentWarning = "Trying to parse note data from empty MIDI content, stopping progress...";
    public const string EmptyContentError = "MIDI file is empty";

    /// <summary>Held notes shorter than this many ticks count as short notes.</summary>
    private const long MinimumHeldTicks = 86;

    /// <summary>
    /// Parallel to highestNotes: index i is the Difficulty value and both ends are inclusive, so 72
    /// to 76 is Easy. Keep the two arrays equally long and in enum order.
    /// </summary>
    public static readonly byte[] lowestNotes = [60, 72, 84, 96, 120];
    public static readonly byte[] highestNotes = [64, 76, 88, 102, 124];

    private readonly Action<string> warning;

    public ContentNoteGenerator()
        : this(message => Trace.TraceWarning(message))
    {
    }

    public ContentNoteGenerator(Action<string> warning)
    {
        this.warning = warning ?? throw new ArgumentNullException(nameof(warning));
    }

    public static Difficulty GetSuitableDifficulty(byte note)
    {
        for (int i = 0; i < lowestNotes.Length; i++)
        {
            if (note >= lowestNotes[i] && note <= highestNotes[i])
            {
                return (Difficulty)i;
            }
        }
        // Numbers outside the bands count as Easy too: 66 lies between 64 and 72, so an Easy chart
        // includes it.
        return Difficulty.Easy;
    }

    /// <exception cref="BinaryContentException">The file cannot be parsed; no callback has run.</exception>
    public void GenerateNotes(object? source, Difficulty difficulty, Action<float, List<NoteData>>? OnProgress,
        Action<List<NoteData>>? OnComplete, Action<string>? OnError)
    {
        // Null, an object that is not a byte array and an empty array all end here, with OnError
        // called but not OnComplete.
        if (source is not byte[] { Length: > 0 } bytes)
        {
            warning(EmptyContentWarning);
            OnError?.Invoke(EmptyContentError);
            return;
        }

        var file = new BinaryContentFile(bytes);
        List<BinaryContentEvent> tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, false);
        if (tempos.Count > 0)
        {
            // The value is a boxed uint, and unboxing needs exactly that type. Without a tempo
            // event the file's own value stays in force.
            file.MicroSecondsPerQuarterNote = (uint)tempos[0].Parameters[0]!;
        }
        // Must follow the tempo assignment. For example, 500000 microseconds and 480 ticks per
        // quarter note give about 0.00104 s per tick.
        float secondsPerTick = file.MPQN / 1000000f / file.MidiHeader.deltaTicksPerQuarterNote;

        List<NoteData> notes = PairNotes(file.CombinedTrack, difficulty, secondsPerTick);
        // Progress is reported once, as complete, and both callbacks receive the same list
        // instance.
        OnProgress?.Invoke(1f, notes);
        OnComplete?.Invoke(notes);
    }

    private static List<NoteData> PairNotes(BinaryContentTrack combined, Difficulty difficulty, float secondsPerTick)
    {
        // Every kept note is paired with one of the note-ons, so the list never needs to grow past their count.
        var notes = new List<NoteData>((int)Math.Min(combined.notesPlayed, int.MaxValue / 2));
        var open = new OpenNotes();
        TrackEvents events = combined.Events;
        RecordBlocks records = events.Store.Records;
        foreach (int index in events)
        {
            ref readonly EventRecord e = ref records[index];
            if (e.MetaKind != MidiMetaEvent.None)
            {
                continue;
            }
            if (e.ChannelEventKind == MidiChannelEvent.Note_On)
            {
                open.Push(e.Parameter1, index);
            }
            else if (e.ChannelEventKind == MidiChannelEvent.Note_Off
                && open.TryPop(e.Parameter1, out int on)
                && GetSuitableDifficulty(e.Parameter1) == difficulty)
            {
                notes.Add(CreateNote(records.FromStart(on), records.FromStart(index), e.Parameter1, notes.Count, secondsPerTick));
            }
        }
        return notes;
    }

    private static NoteData CreateNote(ulong onTick, ulong offTick, byte note, int order, float secondsPerTick)
    {
        // Cast before subtracting, so that an end before the start gives a negative number instead
        // of wrapping to a huge unsigned one.
        long ticks = (long)offTick - (long)onTick;
        // 86 ticks or fewer become 0 and so a Single note; 87 ticks keep their length, about 0.09
        // s at 480 ticks and 500000 microseconds per quarter note.
        float duration = ticks > MinimumHeldTicks ? secondsPerTick * ticks : 0f;
        return new NoteData
        {
            timeAppear = secondsPerTick * onTick,
            duration = duration,
            type = duration > 0 ? NoteDataType.Multi : NoteDataType.Single,
            nodeID = note,
            stringIndex = note % 12,
            noteOrder = order,
        };
    }
}
