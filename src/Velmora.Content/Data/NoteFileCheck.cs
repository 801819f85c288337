using System.Globalization;
using Velmora.Content;
using Velmora.Synth.BinaryContent;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Data;

/// <summary>
/// Says why a note file that deciphers and parses gives too few playable notes: a tempo of 0, every note on one
/// tick, or notes too close together for the caller's least gap between two notes. The texts follow the file's name.
/// </summary>
public static class NoteFileCheck
{
    public const string Undecipherable = "could not be deciphered into notes (is it an enciphered note file of this game?)";

    /// <summary>The text for a file whose parse failed: deciphering worked, the song inside does not read.</summary>
    public static string Unreadable(BinaryContentException error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return "was deciphered but is not a readable song file: " + (error.InnerException?.Message ?? error.Message);
    }

    /// <summary>Why the chart of <paramref name="difficulty"/> has fewer than two notes at least <paramref name="minGapSeconds"/> apart.</summary>
    public static string TimingProblem(byte[] data, Difficulty difficulty, float minGapSeconds) =>
        TimingProblem(data, difficulty, minGapSeconds, ContentSettings.Current);

    public static string TimingProblem(byte[] data, Difficulty difficulty, float minGapSeconds, ContentSettings settings)
    {
        byte[] plain = CryptoHelper.DeCryptContentFile(data, settings);
        var file = new BinaryContentFile(plain);
        List<BinaryContentEvent> tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, false);
        uint tempo = tempos.Count > 0 ? (uint)tempos[0].Parameters[0]! : file.MPQN;
        List<NoteData> notes = [];
        new ContentNoteGenerator(_ => { }).GenerateNotes(plain, difficulty, null, list => notes = list, null);
        return Describe(notes, tempo, file.MidiHeader.deltaTicksPerQuarterNote, minGapSeconds);
    }

    private static string Describe(List<NoteData> notes, uint tempo, int division, float minGapSeconds)
    {
        string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
        if (notes.Count == 0)
        {
            return "holds no notes";
        }
        if (notes.Count == 1)
        {
            return "holds only one note";
        }
        if (tempo == 0)
        {
            return Text($"has a tempo of 0 microseconds per quarter note, so all its {notes.Count} notes would sound at 0 s");
        }
        float first = notes.Min(n => n.timeAppear);
        float last = notes.Max(n => n.timeAppear);
        if (first == last)
        {
            return Text($"has all its {notes.Count} notes on one tick, so they would all sound at once, at {first:0.###} s");
        }
        return Text($"has {notes.Count} notes, but they all lie within {last - first:0.####} s ({division} ticks per quarter note at {tempo} microseconds per quarter note): closer together than the {minGapSeconds:0.###} s the game needs between two notes");
    }
}
