using SongForge.Composition;

namespace SongForge.Midi;

/// <summary>Turns an arrangement into its two MIDI files: the music the renderer plays and the chart the game reads.</summary>
internal static class ArrangementMidi
{
    public static byte[] Music(Arrangement song)
    {
        var file = new StandardMidiFile(Arrangement.TicksPerQuarter);
        var conductor = file.AddTrack(song.Info.Title);
        conductor.Tempo(0, song.MicrosecondsPerQuarter);
        conductor.TimeSignature(0, 4, 2);
        foreach (var part in song.Parts)
        {
            var track = file.AddTrack(part.Name);
            track.Controller(0, part.Channel, 0, 0);
            track.Program(0, part.Channel, part.Program);
            track.Controller(0, part.Channel, 7, part.Volume);
            track.Controller(0, part.Channel, 10, part.Pan);
            track.Controller(0, part.Channel, 91, part.Reverb);
            track.Controller(0, part.Channel, 93, part.Chorus);
            foreach (var note in part.Notes)
            {
                track.Note(note.Tick, note.Length, part.Channel, note.Pitch, note.Velocity);
            }
        }
        return file.ToBytes(song.MusicEndTick + Arrangement.TailTicks);
    }

    /// <summary>The note file: the tempo and one track per chart band, nothing audible.</summary>
    public static byte[] Chart(Arrangement song)
    {
        var file = new StandardMidiFile(Arrangement.TicksPerQuarter);
        var conductor = file.AddTrack(song.Info.Title);
        conductor.Tempo(0, song.MicrosecondsPerQuarter);
        conductor.TimeSignature(0, 4, 2);
        foreach (var (band, notes) in song.Charts.OrderBy(c => c.Key))
        {
            var track = file.AddTrack(band.ToString());
            foreach (var note in notes)
            {
                track.Note(note.Tick, note.Length, 0, (int)band + note.StringIndex, 100);
            }
        }
        return file.ToBytes(song.MusicEndTick + Arrangement.TailTicks);
    }
}
