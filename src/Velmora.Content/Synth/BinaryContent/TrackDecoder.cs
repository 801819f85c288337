/*
 * Walks one track chunk from its first byte to its last, turning each event into a record in the
 * shared store. DecodeEvent reads a delta time and a status, then hands over to a method for
 * channel, meta or exclusive data, which returns the position of the next event. The status and
 * channel carry over between events, so events must be decoded in order. Meta data goes to the
 * shared byte store and the record keeps only its offset. Program lists and texts reach the track
 * only after the whole chunk has been read.
 */
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Synth.BinaryContent;

/// <summary>Decodes the events of one track chunk. Any read past the chunk's end throws an index error.</summary>
internal ref struct TrackDecoder
{
    private const byte MetaStatus = 0xFF;
    private const byte Exclusive = 0xF0;
    private const byte EndOfExclusive = 0xF7;

    private readonly ReadOnlySpan<byte> data;
    private readonly BinaryContentTrack track;
    private readonly RecordBlocks records;
    private readonly MetaBytes meta;
    private readonly ProgramList programs = new();
    private readonly ProgramList drumPrograms = new();
    /// <summary>
    /// Zero until the first status byte is read. After that it is 0xFF for a meta event, otherwise
    /// the status with its low four bits cleared.
    /// </summary>
    private byte runningStatus;
    private byte runningChannel;
    /// <summary>
    /// Wider than the 32-bit deltas it sums, so a long track does not wrap.
    /// </summary>
    private ulong ticksFromStart;

    // The track's texts are those of its last name, lyric and marker events, made once the chunk is read.
    private int lastName = -1;
    /// <summary>
    /// Offsets into the meta store start at 0, so -1 can mean that no such event was seen.
    /// </summary>
    private int lastLyric = -1;
    private int lastMarker = -1;

    private TrackDecoder(ReadOnlySpan<byte> data, BinaryContentTrack track, RecordBlocks records, MetaBytes meta)
    {
        this.data = data;
        this.track = track;
        this.records = records;
        this.meta = meta;
    }

    /// <summary>Appends the chunk's events to <paramref name="records"/> and fills in the track's counts and texts.</summary>
    public static void Decode(ReadOnlySpan<byte> data, BinaryContentTrack track, RecordBlocks records, MetaBytes meta)
    {
        var decoder = new TrackDecoder(data, track, records, meta);
        decoder.DecodeAll();
    }

    /// <summary>
    /// If decoding throws, records and meta bytes already appended stay in the shared stores, and
    /// the track does not get its program lists or texts.
    /// </summary>
    private void DecodeAll()
    {
        int position = 0;
        while (position < data.Length)
        {
            int next = DecodeEvent(position);
            // An event that did not move forward would otherwise be decoded again without end,
            // adding a record each time.
            if (next <= position)
            {
                throw new InvalidDataException("Track decoding made no progress");
            }
            position = next;
        }
        track.programs = programs.ToArray();
        track.drumPrograms = drumPrograms.ToArray();
        // The offset still holds here because the meta store only appends. A track without a name
        // event keeps the name it had.
        track.trackName = lastName < 0 ? track.trackName : MetaValues.Text(meta, lastName);
        track.lyricText = lastLyric < 0 ? track.lyricText : MetaValues.Text(meta, lastLyric);
        track.markerText = lastMarker < 0 ? track.markerText : MetaValues.Text(meta, lastMarker);
    }

    private int DecodeEvent(int position)
    {
        uint delta = BinaryContentFile.ReadDeltaTime(data, position, out int length);
        ticksFromStart += delta;
        int index = records.Add();
        // Take the reference only after Add, which may replace a small first block with a larger
        // array; an older reference would then write to the discarded one. Nothing adds a record
        // while this one is in use.
        ref EventRecord e = ref records[index];
        e.SampleTime = delta;
        e.DeltaTime = delta;
        records.SetFromStart(index, ticksFromStart);

        int statusPosition = position + length;
        byte b = data[statusPosition];
        int d;
        byte status;
        if ((b & 0x80) != 0)
        {
            status = b;
            runningChannel = BinaryContentFile.GetChannel(b);
            // Masking 0xFF would give 0xF0 and turn a meta status into an exclusive one, so it is
            // kept whole. A status of 0x93 is kept as 0x90, with its channel held separately.
            runningStatus = b == MetaStatus ? MetaStatus : (byte)(b & 0xF0);
            d = statusPosition + 1;
        }
        else
        {
            // A data byte can only stand here if an earlier event in this chunk set a status to
            // reuse.
            if (runningStatus == 0)
            {
                throw new InvalidDataException("Event without a status byte");
            }
            status = runningStatus;
            // With a reused status the current byte is already the first data byte, so nothing is
            // skipped.
            d = statusPosition;
        }

        track.totalTime += delta;
        // The order of the arms matters. An explicit F0 or F7 is followed by a count, while a data
        // byte under a reused 0xF0 has d equal to statusPosition and falls through to the search
        // for an end byte. Only statuses 0x80 to 0xEF reach the channel arm.
        return status switch
        {
            MetaStatus => DecodeMeta(ref e, index, d),
            Exclusive or EndOfExclusive when d > statusPosition => SkipDeclared(d),
            >= 0xF0 => SkipExclusive(statusPosition),
            _ => DecodeChannel(ref e, (byte)(status & 0xF0), d),
        };
    }

    private int DecodeChannel(ref EventRecord e, byte kind, int d)
    {
        byte channel = runningChannel;
        e.Channel = channel;
        switch (kind)
        {
            case 0x80:
            case 0x90:
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                // A note-on with velocity 0 is recorded as a note-off, so 90 3C 00 becomes
                // Note_Off for note 60.
                e.SetKinds(MidiMetaEvent.None, kind == 0x90 && e.Parameter2 != 0 ? MidiChannelEvent.Note_On : MidiChannelEvent.Note_Off);
                if (kind == 0x90)
                {
                    track.notesPlayed++;
                }
                return d + 2;
            case 0xA0:
                e.SetKinds(MidiMetaEvent.None, MidiChannelEvent.Note_Aftertouch);
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                return d + 2;
            case 0xB0:
                e.SetKinds(MidiMetaEvent.None, MidiChannelEvent.Controller);
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                return d + 2;
            case 0xC0:
                e.SetKinds(MidiMetaEvent.None, MidiChannelEvent.Program_Change);
                // Channel index 9 has its own program list, so its numbers do not mix with those
                // of the other channels.
                e.Parameter1 = data[d];
                (channel == 9 ? drumPrograms : programs).Add(e.Parameter1);
                return d + 1;
            case 0xD0:
                e.SetKinds(MidiMetaEvent.None, MidiChannelEvent.Channel_Aftertouch);
                e.Parameter1 = data[d];
                return d + 1;
            // Only 0xE0 is left at this point. The low seven bits come first, then the high seven.
            default:
                e.SetKinds(MidiMetaEvent.None, MidiChannelEvent.Pitch_Bend);
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                return d + 2;
        }
    }

    /// <summary>A system-exclusive message or an escape packet: a variable-length count, then that many bytes.</summary>
    private readonly int SkipDeclared(int d)
    {
        int n = (int)BinaryContentFile.ReadDeltaTime(data, d, out int length);
        int start = d + length;
        // Slicing is done just for its range check, so a count that runs past the chunk throws
        // here.
        _ = Bytes(start, n);
        return start + n;
    }

    // A data byte continuing a system-exclusive status, or a status no file should hold, runs to the next 0xF7.
    private readonly int SkipExclusive(int statusPosition)
    {
        // The search starts at the status position itself, which is never 0xF7 here, since an
        // explicit 0xF7 takes the counted path.
        int end = data[statusPosition..].IndexOf(EndOfExclusive);
        if (end < 0)
        {
            throw new InvalidDataException("System exclusive event without an end");
        }
        return statusPosition + end + 1;
    }

    /// <summary>Records the meta event's kind and keeps the bytes its values are made from.</summary>
    private int DecodeMeta(ref EventRecord e, int index, int d)
    {
        byte type = data[d];
        int n = (int)BinaryContentFile.ReadDeltaTime(data, d + 1, out int length);
        int start = d + 1 + length;
        MidiMetaEvent kind = type switch
        {
            0x00 => MidiMetaEvent.Sequence_Number,
            >= 0x01 and <= 0x07 => MidiMetaEvent.Text_Event + (type - 0x01),
            0x20 => MidiMetaEvent.Midi_Channel_Prefix_Assignment,
            0x2F => MidiMetaEvent.End_of_Track,
            0x51 => MidiMetaEvent.Tempo,
            0x54 => MidiMetaEvent.Smpte_Offset,
            0x58 => MidiMetaEvent.Time_Signature,
            0x59 => MidiMetaEvent.Key_Signature,
            0x7F => MidiMetaEvent.Sequencer_Specific_Event,
            _ => MidiMetaEvent.None,
        };
        e.SetKinds(kind, MidiChannelEvent.None);
        // Channel prefix, end of track and tempo advance by a fixed 1, 0 and 3 data bytes whatever
        // length they declare; other types advance by the declared length.
        int next = type switch
        {
            0x20 => start + 1,
            0x2F => start,
            0x51 => start + 3,
            _ => start + n,
        };
        // These kinds have no values to build, so no meta offset is set and the record's
        // MetaOffset stays -1.
        if (kind is MidiMetaEvent.None or MidiMetaEvent.Sequence_Number or MidiMetaEvent.End_of_Track)
        {
            return next;
        }
        if (type is (>= 0x01 and <= 0x07) or 0x54 or 0x58 or 0x59 or 0x7F)
        {
            // These read all their data bytes, so one cut short is an error.
            _ = Bytes(start, n);
        }
        // These are the types whose first value is the length, so the record's field matches what
        // MetaValues puts in slot 0.
        if (type <= 0x03 || type == 0x20)
        {
            e.Parameter1 = MetaBytes.LengthByte(n);
        }
        // The declared length is stored beside the kept bytes, because the values need it even
        // when fewer bytes are kept.
        int offset = meta.Add(type, n, Bytes(start, MetaValues.KeptBytes(type, n)));
        records.SetMetaOffset(index, offset);
        switch (type)
        {
            case 0x03: lastName = offset; break;
            case 0x05: lastLyric = offset; break;
            case 0x06: lastMarker = offset; break;
            default: break;
        }
        return next;
    }

    private readonly ReadOnlySpan<byte> Bytes(int start, int count) => data.Slice(start, count);

}
