/*
 * Translates one arrangement into bytes for two separate MIDI files that share the same tempo
 * track, tick resolution and end tick, so a tick means the same moment in both. The music file has
 * a track per part with its instrument set-up and notes; the chart file has a track per band,
 * where the pitch carries the band and the string. Both start with the conductor track and close
 * each track at the common end.
 */
using SongForge.Composition;
using Velmora.Synth.BinaryContent.Writing;

namespace SongForge.Midi;

/// <summary>Turns an arrangement into its two MIDI files: the music the renderer plays and the chart the game reads.</summary>
internal static class ArrangementMidi
{
    public static byte[] Music(Arrangement song)
    {
        var file = new StandardMidiWriter(Arrangement.TicksPerQuarter);
        // The tail after the last music tick is included in both files, which keeps their lengths
        // equal.
        var end = song.MusicEndTick + Arrangement.TailTicks;
        Conductor(file, song, end);
        foreach (var part in song.Parts)
        {
            // All set-up sits at tick 0, ahead of the notes. Controller 0 selects the bank and has
            // to precede the program change, which is what makes a bank choice take effect.
            var track = file.AddTrack().TrackName(0, part.Name)
                .Controller(0, part.Channel, 0, 0)
                .ProgramChange(0, part.Channel, part.Program)
                .Controller(0, part.Channel, 7, part.Volume)
                .Controller(0, part.Channel, 10, part.Pan)
                .Controller(0, part.Channel, 91, part.Reverb)
                .Controller(0, part.Channel, 93, part.Chorus);
            foreach (var note in part.Notes)
            {
                track.Note(note.Tick, note.Length, part.Channel, note.Pitch, note.Velocity);
            }
            track.EndOfTrack(end);
        }
        return file.ToArray();
    }

    /// <summary>The note file: the tempo and one track per chart band, nothing audible.</summary>
    public static byte[] Chart(Arrangement song)
    {
        var file = new StandardMidiWriter(Arrangement.TicksPerQuarter);
        var end = song.MusicEndTick + Arrangement.TailTicks;
        Conductor(file, song, end);
        // Ordering by band makes the track order independent of the order in which the charts were
        // created.
        foreach (var (band, notes) in song.Charts.OrderBy(c => c.Key))
        {
            var track = file.AddTrack().TrackName(0, band.ToString());
            foreach (var note in notes)
            {
                // The band's numeric value is the base pitch and the string index is added to it,
                // so changing the enum values changes the notes in the file. Channel and velocity
                // are constant and carry no information.
                track.Note(note.Tick, note.Length, 0, (int)band + note.StringIndex, 100);
            }
            track.EndOfTrack(end);
        }
        return file.ToArray();
    }

    private static void Conductor(StandardMidiWriter file, Arrangement song, long end) =>
        file.AddTrack().TrackName(0, song.Info.Title)
            .Tempo(0, (uint)song.MicrosecondsPerQuarter)
            .TimeSignature(0, 4, 2)
            .EndOfTrack(end);
}
