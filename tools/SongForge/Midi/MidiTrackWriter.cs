/*
 * Gathers the events of one track in any order and turns them into a chunk of delta-timed bytes at
 * the end. The adding methods encode each message at once and store it with its absolute tick and
 * a rank; writing sorts them, replaces absolute ticks by distances and appends the end-of-track
 * event. Two static helpers hold the number encodings, one of which the file header uses as well.
 */
namespace SongForge.Midi;

/// <summary>Collects the events of one track and writes them as an MTrk chunk.</summary>
internal sealed class MidiTrackWriter
{
    private readonly List<MidiEvent> events = [];

    public void TrackName(string name)
    {
        var text = System.Text.Encoding.ASCII.GetBytes(name);
        events.Add(new MidiEvent(0, MidiEvent.OrderSetup, [0xFF, 0x03, .. VarLen(text.Length), .. text]));
    }

    /// <summary>
    /// The tempo is a 24-bit big-endian number, so larger values lose their top bits; 500000
    /// becomes 07 A1 20.
    /// </summary>
    public void Tempo(long tick, int microsecondsPerQuarter) =>
        events.Add(new MidiEvent(tick, MidiEvent.OrderSetup,
            [0xFF, 0x51, 0x03, (byte)(microsecondsPerQuarter >> 16), (byte)(microsecondsPerQuarter >> 8), (byte)microsecondsPerQuarter]));

    /// <summary>
    /// The denominator is given as a power of two: 2 stands for quarter notes.
    /// </summary>
    public void TimeSignature(long tick, int numerator, int denominatorPower) =>
        events.Add(new MidiEvent(tick, MidiEvent.OrderSetup, [0xFF, 0x58, 0x04, (byte)numerator, (byte)denominatorPower, 24, 8]));

    /// <summary>
    /// The channel is merged into the low four bits of the status byte, so it must be 0 to 15; the
    /// same holds for controllers and notes.
    /// </summary>
    public void Program(long tick, int channel, int program) =>
        events.Add(new MidiEvent(tick, MidiEvent.OrderSetup, [(byte)(0xC0 | channel), (byte)program]));

    public void Controller(long tick, int channel, int controller, int value) =>
        events.Add(new MidiEvent(tick, MidiEvent.OrderSetup, [(byte)(0xB0 | channel), (byte)controller, (byte)value]));

    public void Note(long tick, long length, int channel, int pitch, int velocity)
    {
        // At equal ticks a note-off sorts before a note-on, so a note of length zero would be
        // switched off before it starts and then hang.
        if (length <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "a note needs a positive length");
        }
        // Velocity is raised to at least 1 because a note-on with velocity 0 counts as a note-off.
        events.Add(new MidiEvent(tick, MidiEvent.OrderNoteOn, [(byte)(0x90 | channel), (byte)pitch, (byte)Math.Clamp(velocity, 1, 127)]));
        events.Add(new MidiEvent(tick + length, MidiEvent.OrderNoteOff, [(byte)(0x80 | channel), (byte)pitch, 0]));
    }

    /// <summary>Writes the chunk; the end-of-track event sits at <paramref name="endTick"/> or after the last event.</summary>
    public void WriteTo(Stream output, long endTick)
    {
        // The insertion index breaks the remaining ties, so set-up messages of one tick keep the
        // order in which they were added.
        var sorted = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Tick).ThenBy(p => p.e.Order).ThenBy(p => p.i).Select(p => p.e).ToList();
        using var body = new MemoryStream();
        long now = 0;
        foreach (var e in sorted)
        {
            body.Write(VarLen(e.Tick - now));
            body.Write(e.Bytes);
            now = e.Tick;
        }
        // If the last event lies after endTick, the distance becomes 0 and the track ends with
        // that event.
        body.Write(VarLen(Math.Max(0, endTick - now)));
        body.Write([0xFF, 0x2F, 0x00]);
        output.Write("MTrk"u8);
        // The chunk length precedes the content, which is why the body is collected in memory
        // first.
        WriteBigEndian(output, (uint)body.Length, 4);
        body.Position = 0;
        body.CopyTo(output);
    }

    /// <summary>
    /// Seven bits per byte, highest group first, with the top bit set on all but the last byte: 480
    /// is 3 * 128 + 96 and becomes 83 60. The upper limit is what fits into four bytes.
    /// </summary>
    internal static byte[] VarLen(long value)
    {
        if (value < 0 || value > 0x0FFFFFFF)
        {
            throw new ArgumentOutOfRangeException(nameof(value));
        }
        var bytes = new List<byte> { (byte)(value & 0x7F) };
        value >>= 7;
        while (value > 0)
        {
            bytes.Insert(0, (byte)(0x80 | (value & 0x7F)));
            value >>= 7;
        }
        return [.. bytes];
    }

    internal static void WriteBigEndian(Stream output, uint value, int byteCount)
    {
        for (var shift = (byteCount - 1) * 8; shift >= 0; shift -= 8)
        {
            output.WriteByte((byte)(value >> shift));
        }
    }
}
