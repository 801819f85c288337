/*
 * Builds the bytes of one MIDI track from events that may be added in any tick order. The public
 * methods check their arguments, encode the message at once and pass it to Add, which returns the
 * writer so that calls can be chained. Sorting, delta times, running status and the closing event
 * are left to EventBytes, which ToChunkData calls and wraps in an MTrk chunk. Writing works on a
 * sorted copy, so more events can be added afterwards and the track written again.
 */
using System.Text;

namespace Velmora.Synth.BinaryContent.Writing;

/// <summary>
/// The events of one track, each placed at an absolute tick. On writing, events are ordered by tick; at
/// equal ticks note-offs come first (so a note ending where the next one of the same pitch starts pairs
/// correctly), then the rest in the order they were added. An end-of-track event closes the track.
/// </summary>
public sealed class MidiTrackWriter
{
    /// <summary>
    /// The most that four groups of seven bits can hold, which is 28 bits.
    /// </summary>
    public const uint MaxDelta = 0x0FFFFFFF;
    private const int MaxDataLength = 1 << 24;

    private readonly List<TrackEvent> events = [];

    /// <summary>
    /// A velocity of 0 does not change the sort order: the event stays among the normal ones and is
    /// not moved ahead as a NoteOff is.
    /// </summary>
    public MidiTrackWriter NoteOn(long tick, int channel, int note, int velocity) =>
        Channel(tick, 0x90, channel, note, velocity);

    public MidiTrackWriter NoteOff(long tick, int channel, int note, int velocity = 0) =>
        Add(tick, EventOrder.NoteOff, [(byte)(0x80 | Nibble(channel)), DataByte(note), DataByte(velocity)]);

    /// <summary>A note-on at <paramref name="tick"/> and its note-off <paramref name="length"/> ticks later.</summary>
    public MidiTrackWriter Note(long tick, long length, int channel, int note, int velocity = 100)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return NoteOn(tick, channel, note, velocity).NoteOff(tick + length, channel, note);
    }

    public MidiTrackWriter NoteAftertouch(long tick, int channel, int note, int pressure) =>
        Channel(tick, 0xA0, channel, note, pressure);

    public MidiTrackWriter Controller(long tick, int channel, int controller, int value) =>
        Channel(tick, 0xB0, channel, controller, value);

    public MidiTrackWriter ProgramChange(long tick, int channel, int program) =>
        Add(tick, EventOrder.Normal, [(byte)(0xC0 | Nibble(channel)), DataByte(program)]);

    public MidiTrackWriter ChannelAftertouch(long tick, int channel, int pressure) =>
        Add(tick, EventOrder.Normal, [(byte)(0xD0 | Nibble(channel)), DataByte(pressure)]);

    /// <summary>A pitch bend of 0 .. 16383, 8192 being the centre.</summary>
    public MidiTrackWriter PitchBend(long tick, int channel, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 16383);
        // The low seven bits go first: the centre, 8192, is written as 0 and 64, which the decoder
        // reads back as 64 * 128 + 0 - 8192 = 0.
        return Channel(tick, 0xE0, channel, value & 0x7F, value >> 7);
    }

    /// <summary>A system-exclusive message: F0, its variable-length count, data, F7.</summary>
    public MidiTrackWriter SysEx(long tick, params byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(data.Length, MaxDataLength);
        // A byte with its high bit set would read as a status, and 0xF7 would look like the end of
        // the message.
        if (data.Any(b => b >= 0x80))
        {
            throw new ArgumentException("System-exclusive data bytes are below 0x80.", nameof(data));
        }
        // The count includes the closing F7, so three data bytes are written with a count of 4.
        return Add(tick, EventOrder.Normal, [0xF0, .. StandardMidiWriter.VariableLength((uint)data.Length + 1), .. data, 0xF7]);
    }

    /// <summary>A meta event: FF, its type, its variable-length count, data.</summary>
    public MidiTrackWriter Meta(long tick, int type, params byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(data.Length, MaxDataLength);
        byte[] length = StandardMidiWriter.VariableLength((uint)data.Length);
        // Type 0x2F gets its own order so that it sorts after everything else at its tick, however
        // early it was added.
        return Add(tick, type == 0x2F ? EventOrder.EndOfTrack : EventOrder.Normal, [0xFF, DataByte(type), .. length, .. data]);
    }

    public MidiTrackWriter Text(long tick, int type, string text) => Meta(tick, type, Encoding.UTF8.GetBytes(text));

    public MidiTrackWriter TrackName(long tick, string name) => Text(tick, 0x03, name);

    public MidiTrackWriter Tempo(long tick, uint microsecondsPerQuarterNote)
    {
        // The value is stored in three bytes, high byte first: 500000 becomes 07 A1 20.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(microsecondsPerQuarterNote, 0xFFFFFFu);
        uint q = microsecondsPerQuarterNote;
        return Meta(tick, 0x51, (byte)(q >> 16), (byte)(q >> 8), (byte)q);
    }

    /// <summary>
    /// The denominator is given as a power of two, so 6/8 is written with 6 and 3.
    /// </summary>
    public MidiTrackWriter TimeSignature(long tick, int numerator, int denominatorPower, int clocksPerClick = 24, int thirtySecondsPerQuarter = 8) =>
        Meta(tick, 0x58, (byte)numerator, (byte)denominatorPower, (byte)clocksPerClick, (byte)thirtySecondsPerQuarter);

    public MidiTrackWriter EndOfTrack(long tick) => Meta(tick, 0x2F);

    /// <summary>Writes <paramref name="bytes"/> verbatim after the delta time (status and data as given).</summary>
    public MidiTrackWriter Raw(long tick, params byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The copy keeps later changes to the caller's array out of the track. The raw mark keeps
        // the status byte from being dropped on writing.
        return Add(tick, EventOrder.Normal, (byte[])bytes.Clone(), raw: true);
    }

    internal byte[] ToChunkData(bool runningStatus) => StandardMidiWriter.Chunk("MTrk", EventBytes(runningStatus));

    private byte[] EventBytes(bool runningStatus)
    {
        // Sequence is the order of adding, which settles ties between events of equal tick and
        // kind.
        List<TrackEvent> ordered = [.. events.OrderBy(e => e.Tick).ThenBy(e => e.Order).ThenBy(e => e.Sequence)];
        if (ordered.Count == 0 || ordered[^1].Order != EventOrder.EndOfTrack)
        {
            long last = ordered.Count == 0 ? 0 : ordered[^1].Tick;
            // Placed at the last event's tick, so its delta is 0, and added to the sorted copy
            // only, so writing again does not pile up end events.
            ordered.Add(new TrackEvent(last, EventOrder.EndOfTrack, ordered.Count, [0xFF, 0x2F, 0x00], false));
        }

        using var stream = new MemoryStream();
        long previousTick = 0;
        byte previousStatus = 0;
        foreach (TrackEvent e in ordered)
        {
            // Never negative, because ticks are sorted and Add refuses those below 0. With the
            // check below, the cast to uint loses nothing.
            long delta = e.Tick - previousTick;
            if (delta > MaxDelta)
            {
                throw new InvalidOperationException($"Two events are {delta} ticks apart; a delta time holds at most {MaxDelta}.");
            }
            stream.Write(StandardMidiWriter.VariableLength((uint)delta));
            previousTick = e.Tick;
            byte status = e.Bytes[0];
            bool channelMessage = !e.Raw && status is >= 0x80 and < 0xF0;
            // Running status drops a status byte equal to the one before: 90 3C 64 followed by 90
            // 40 64 writes the second event as 40 64. The channel is part of the byte, so a change
            // of channel writes it in full.
            int skip = runningStatus && channelMessage && status == previousStatus ? 1 : 0;
            stream.Write(e.Bytes, skip, e.Bytes.Length - skip);
            // Meta, exclusive and raw events clear the remembered status, so the next channel
            // message states its own. Without this a reader could take its data bytes as part of
            // the event before.
            previousStatus = channelMessage ? status : (byte)0;
        }
        return stream.ToArray();
    }

    private MidiTrackWriter Channel(long tick, int kind, int channel, int first, int second) =>
        Add(tick, EventOrder.Normal, [(byte)(kind | Nibble(channel)), DataByte(first), DataByte(second)]);

    private MidiTrackWriter Add(long tick, EventOrder order, byte[] bytes, bool raw = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        events.Add(new TrackEvent(tick, order, events.Count, bytes, raw));
        return this;
    }

    /// <summary>
    /// A channel above 15 would spill into the upper four bits and change the kind of message.
    /// </summary>
    private static byte Nibble(int channel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(channel);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channel, 15);
        return (byte)channel;
    }

    /// <summary>
    /// A value above 127 would set the high bit and be read as a status byte.
    /// </summary>
    private static byte DataByte(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 127);
        return (byte)value;
    }

    /// <summary>
    /// The numbers are the sort key at equal ticks, so changing them changes the order in which
    /// events are written.
    /// </summary>
    private enum EventOrder
    {
        NoteOff = 0,
        Normal = 1,
        EndOfTrack = 2,
    }

    private sealed record TrackEvent(long Tick, EventOrder Order, int Sequence, byte[] Bytes, bool Raw);
}
