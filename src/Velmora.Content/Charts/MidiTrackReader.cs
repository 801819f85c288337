using System.Text;

namespace Velmora.Charts;

/// <summary>What one track chunk held, in ticks, before the file's tempo map turns it into seconds.</summary>
internal sealed class TrackReading
{
    public string Name { get; set; } = "";
    public List<(long Tick, long EndTick, byte Pitch, byte Channel)> Notes { get; } = [];
    public List<(long Tick, int MicrosecondsPerQuarterNote)> TempoChanges { get; } = [];
    public int EventCount { get; set; }

    /// <summary>The notes in the order they are struck (chords by pitch), sorted in place to keep reading lean.</summary>
    public MidiTrack ToTrack(TempoMap tempo)
    {
        Notes.Sort(static (a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Pitch.CompareTo(b.Pitch));
        var notes = new MidiNote[Notes.Count];
        for (int i = 0; i < notes.Length; i++)
        {
            var (tick, endTick, pitch, channel) = Notes[i];
            notes[i] = new MidiNote(tick, endTick, pitch, channel, tempo.SecondsAt(tick), tempo.SecondsAt(endTick));
        }
        return new MidiTrack(Name, notes);
    }
}

/// <summary>
/// Decodes the events of one track chunk. Every length is checked against the chunk before it is used, so a hostile
/// count can neither read past the chunk nor make a large allocation; every event advances the position, so nothing
/// loops. System-exclusive and meta events are skipped by their declared length and, as the format says, end running
/// status.
/// </summary>
internal ref struct MidiTrackReader
{
    private const int MaxQuantityBytes = 4;

    private readonly ReadOnlySpan<byte> body;
    private readonly int trackIndex;
    private readonly int eventBudget;
    private readonly TrackReading reading = new();
    private readonly Dictionary<int, Queue<long>> open = [];
    private int position;
    private long tick;
    private byte runningStatus;

    private MidiTrackReader(ReadOnlySpan<byte> body, int trackIndex, int eventBudget)
    {
        this.body = body;
        this.trackIndex = trackIndex;
        this.eventBudget = eventBudget;
    }

    public static TrackReading Read(ReadOnlySpan<byte> body, int trackIndex, int eventBudget)
    {
        var reader = new MidiTrackReader(body, trackIndex, eventBudget);
        reader.ReadEvents();
        return reader.reading;
    }

    private void ReadEvents()
    {
        bool ended = false;
        while (position < body.Length && !ended)
        {
            if (++reading.EventCount > eventBudget)
            {
                throw Fail($"holds more than the {StandardMidiFile.MaxEvents} events a chart file may have in all");
            }
            tick += Quantity();
            ended = ReadEvent();
        }
        CloseOpenNotes();
    }

    /// <summary>Reads one event after its delta time; true at the end of the track.</summary>
    private bool ReadEvent()
    {
        byte status = Byte();
        if (status < 0x80)
        {
            if (runningStatus == 0)
            {
                throw Fail($"has a data byte at byte {position - 1} with no status before it");
            }
            position--;
            status = runningStatus;
        }
        if (status < 0xF0)
        {
            runningStatus = status;
            ReadChannelMessage(status);
            return false;
        }
        runningStatus = 0;
        switch (status)
        {
            case 0xF0 or 0xF7:
                Skip(Quantity());
                return false;
            case 0xFF:
                return ReadMeta();
            default:
                throw Fail($"has the status byte 0x{status:X2} at byte {position - 1}, which a MIDI file does not hold");
        }
    }

    private void ReadChannelMessage(byte status)
    {
        int kind = status & 0xF0;
        byte channel = (byte)(status & 0x0F);
        byte first = Data();
        if (kind is 0xC0 or 0xD0)
        {
            return;
        }
        byte second = Data();
        if (kind == 0x90 && second > 0)
        {
            NoteOn(channel, first);
        }
        else if (kind is 0x80 or 0x90)
        {
            NoteOff(channel, first);
        }
    }

    private bool ReadMeta()
    {
        byte type = Data();
        int length = Quantity();
        ReadOnlySpan<byte> data = Take(length);
        switch (type)
        {
            case 0x2F:
                return true;
            case 0x03 when reading.Name.Length == 0:
                reading.Name = Encoding.UTF8.GetString(data[..Math.Min(data.Length, 256)]).Trim();
                break;
            case 0x51:
                ReadTempo(data);
                break;
        }
        return false;
    }

    private void ReadTempo(ReadOnlySpan<byte> data)
    {
        if (data.Length != 3)
        {
            throw Fail($"has a tempo event of {data.Length} bytes at tick {tick}; a tempo is 3 bytes");
        }
        int micros = (data[0] << 16) | (data[1] << 8) | data[2];
        if (micros == 0)
        {
            throw Fail($"has a tempo of 0 microseconds per quarter note at tick {tick}");
        }
        reading.TempoChanges.Add((tick, micros));
    }

    private void NoteOn(byte channel, byte pitch)
    {
        int key = (channel << 7) | pitch;
        if (!open.TryGetValue(key, out Queue<long>? starts))
        {
            open[key] = starts = new Queue<long>();
        }
        starts.Enqueue(tick);
    }

    private void NoteOff(byte channel, byte pitch)
    {
        // A release with nothing struck is left alone: charts carry stray note-offs, and they change no note.
        if (open.TryGetValue((channel << 7) | pitch, out Queue<long>? starts) && starts.TryDequeue(out long start))
        {
            reading.Notes.Add((start, tick, pitch, channel));
        }
    }

    /// <summary>A note never released ends where it starts: it is struck, and the track gives it no length.</summary>
    private void CloseOpenNotes()
    {
        foreach (var (key, starts) in open)
        {
            foreach (long start in starts)
            {
                reading.Notes.Add((start, start, (byte)(key & 0x7F), (byte)(key >> 7)));
            }
        }
    }

    /// <summary>A variable-length quantity of at most four bytes (28 bits).</summary>
    private int Quantity()
    {
        int value = 0;
        for (int i = 0; i < MaxQuantityBytes; i++)
        {
            byte b = Byte();
            value = (value << 7) | (b & 0x7F);
            if (b < 0x80)
            {
                return value;
            }
        }
        throw Fail($"has a variable-length number longer than {MaxQuantityBytes} bytes at byte {position - MaxQuantityBytes}");
    }

    private byte Data()
    {
        byte b = Byte();
        if (b >= 0x80)
        {
            throw Fail($"has the status byte 0x{b:X2} at byte {position - 1} where a data byte belongs");
        }
        return b;
    }

    private byte Byte()
    {
        if (position >= body.Length)
        {
            throw Fail("ends in the middle of an event: the track is cut short");
        }
        return body[position++];
    }

    private void Skip(int length) => Take(length);

    private ReadOnlySpan<byte> Take(int length)
    {
        if (length > body.Length - position)
        {
            throw Fail($"has an event at byte {position} that declares {length} bytes where only {body.Length - position} remain in the track");
        }
        ReadOnlySpan<byte> data = body.Slice(position, length);
        position += length;
        return data;
    }

    private readonly MidiFileException Fail(string problem) =>
        new($"The MIDI file's track {trackIndex + 1} {problem}.");
}
