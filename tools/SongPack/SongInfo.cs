/*
 * Prints a summary of a parsed song: its header, a line per track, the tempo and the note count
 * for each difficulty.
 */
using System.Globalization;
using Velmora.Data;
using Velmora.Synth.BinaryContent;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace SongPack;

internal sealed class SongInfo(Song song)
{
    public void Write(TextWriter output)
    {
        BinaryContentFile file = song.File;
        BinaryContentHeader header = file.MidiHeader;
        // Taking a FormattableString delays the formatting, so the invariant culture applies to
        // every number.
        void Line(FormattableString text) => output.WriteLine(text.ToString(CultureInfo.InvariantCulture));

        Line($"file:      {(song.WasPlain ? "plain" : "enciphered")}");
        Line($"format:    {header.MidiFormat}, {header.TimeFormat}, {header.deltaTicksPerQuarterNote} ticks per quarter note");
        Line($"tracks:    {file.tracks.Length}");
        for (int i = 0; i < file.tracks.Length; i++)
        {
            BinaryContentTrack track = file.tracks[i];
            Line($"  {i,3}  {track.midiEvents.Length,7} events  {track.notesPlayed,6} note-ons  {track.totalTime,8} ticks  {track.trackName}");
        }

        List<BinaryContentEvent> tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, true);
        if (tempos.Count > 0)
        {
            // The value is unboxed, so it must be exactly a uint. As an example, 500000 gives
            // 60000000 / 500000 = 120 BPM; zero prints 0 instead of infinity.
            var q = (uint)tempos[0].Parameters[0]!;
            Line($"tempo:     {q} us per quarter note ({(q == 0 ? 0 : 60000000.0 / q):0.##} BPM){(tempos.Count > 1 ? $", {tempos.Count - 1} later changes ignored" : "")}");
        }
        else
        {
            Line($"tempo:     none (500000 us per quarter note, 120 BPM)");
        }

        Line($"notes per difficulty:");
        // Generates the notes afresh for each difficulty. The enum value also indexes the two
        // note-range arrays.
        for (var d = Difficulty.SuperEasy; d < Difficulty.NUM_TYPE; d++)
        {
            int band = (int)d;
            Line($"  {d,-10} {ContentNoteGenerator.lowestNotes[band],3}-{ContentNoteGenerator.highestNotes[band],-3} {song.Notes(d).Count,6}");
        }
    }
}
