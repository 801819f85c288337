/*
 * Assembles a complete MIDI file in memory from track writers. Tracks are added with their name as
 * first event, filled by the caller, and then written in the order they were added, behind a
 * header that states their number. Every track gets the same end tick, though one with later
 * events ends after it.
 */
namespace SongForge.Midi;

/// <summary>A format-1 Standard MIDI File: a list of tracks sharing one tick resolution.</summary>
internal sealed class StandardMidiFile(int ticksPerQuarter)
{
    public int TicksPerQuarter { get; } = ticksPerQuarter;

    public List<MidiTrackWriter> Tracks { get; } = [];

    public MidiTrackWriter AddTrack(string name)
    {
        var track = new MidiTrackWriter();
        track.TrackName(name);
        Tracks.Add(track);
        return track;
    }

    public byte[] ToBytes(long endTick)
    {
        using var output = new MemoryStream();
        output.Write("MThd"u8);
        // The header body is 6 bytes: format 1, the track count and the ticks per quarter, each a
        // 16-bit big-endian number.
        MidiTrackWriter.WriteBigEndian(output, 6, 4);
        MidiTrackWriter.WriteBigEndian(output, 1, 2);
        MidiTrackWriter.WriteBigEndian(output, (uint)Tracks.Count, 2);
        MidiTrackWriter.WriteBigEndian(output, (uint)TicksPerQuarter, 2);
        foreach (var track in Tracks)
        {
            track.WriteTo(output, endTick);
        }
        return output.ToArray();
    }
}
