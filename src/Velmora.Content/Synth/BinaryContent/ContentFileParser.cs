/*
 * Parse reads the header, which sizes the track array, then decodes the track chunks one after
 * another, each ReadTrack returning where the next chunk begins. All tracks append to one shared
 * record list and one MetaBytes, and afterwards each track receives its own slice of the common
 * store. Faults are thrown as they occur, leaving the file partly filled.
 */
using System.Buffers.Binary;

namespace Velmora.Synth.BinaryContent;

/// <summary>Reads the header and the track chunks of a file into a <see cref="BinaryContentFile"/>.</summary>
internal sealed class ContentFileParser(byte[] data, BinaryContentFile file)
{
    private const int ChunkHeaderSize = 8;
    private const int HeaderFieldsSize = 6;

    private readonly MetaBytes meta = new();

    public void Parse()
    {
        int position = ReadHeader();
        var records = new RecordBlocks(data.Length / 3);
        // One slot more than there are tracks, so the last track's count also comes from a
        // subtraction: starts [0, 40, 100] mean 40 and 60 events.
        var starts = new int[file.tracks.Length + 1];
        for (int i = 0; i < file.tracks.Length; i++)
        {
            starts[i] = records.Count;
            position = ReadTrack(position, file.tracks[i] = new BinaryContentTrack(), records);
        }
        starts[^1] = records.Count;

        var store = new EventStore(records, meta);
        for (int i = 0; i < file.tracks.Length; i++)
        {
            file.tracks[i].Events = new TrackEvents(store, starts[i], starts[i + 1] - starts[i]);
        }
    }

    /// <summary>Reads the header chunk and returns where the first track chunk starts.</summary>
    private int ReadHeader()
    {
        if (data.Length < 4 || !data.AsSpan(0, 4).SequenceEqual("MThd"u8))
        {
            throw new InvalidDataException("Not a valid midi file!");
        }
        if (data.Length < ChunkHeaderSize + HeaderFieldsSize)
        {
            throw new EndOfStreamException("The header is cut short");
        }
        uint declared = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
        if (declared < HeaderFieldsSize)
        {
            throw new InvalidDataException($"The header chunk is {declared} bytes long; it needs at least {HeaderFieldsSize}");
        }
        // The length check above guarantees the subtraction is not negative, so the cast to uint
        // is exact and declared fits an int from here on.
        if (declared > (uint)(data.Length - ChunkHeaderSize))
        {
            throw new EndOfStreamException("The header chunk runs past the end of the file");
        }
        BinaryContentHeader header = file.mheader;
        ushort format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(8));
        header.setMidiFormat(format);
        // Read as signed, so a count above 32767 shows up as negative and is refused.
        short trackCount = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(10));
        if (trackCount < 0)
        {
            throw new InvalidDataException("Negative track count");
        }
        ushort division = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(12));
        // The low 15 bits are the value and the top bit picks the time format: 0x01E0 gives 480
        // with TicksPerBeat.
        header.deltaTicksPerQuarterNote = division & 0x7FFF;
        header.TimeFormat = (division & 0x8000) != 0
            ? BinaryContentHelper.MidiTimeFormat.FamesPerSecond
            : BinaryContentHelper.MidiTimeFormat.TicksPerBeat;
        if (header.deltaTicksPerQuarterNote == 0)
        {
            throw new InvalidDataException("The division is zero ticks per quarter note");
        }
        file.tracks = new BinaryContentTrack[trackCount];
        // Skips by the declared length, not the six bytes used, so a longer header chunk still
        // leads to the first track.
        return ChunkHeaderSize + (int)declared;
    }

    private int ReadTrack(int position, BinaryContentTrack track, RecordBlocks records)
    {
        int remaining = data.Length - position;
        if (remaining < 4 || !data.AsSpan(position, 4).SequenceEqual("MTrk"u8))
        {
            throw new InvalidDataException("Invalid track!");
        }
        if (remaining < ChunkHeaderSize)
        {
            throw new EndOfStreamException("The track length is cut short");
        }
        uint declared = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(position + 4));
        int start = position + ChunkHeaderSize;
        int present = data.Length - start;
        if (declared <= (uint)present)
        {
            TrackDecoder.Decode(data.AsSpan(start, (int)declared), track, records, meta);
            return start + (int)declared;
        }

        // A chunk cut short is read with its missing bytes as zeros, as long as the claimed length is
        // plausible for this input; a length far beyond it is a damaged or hostile file.
        if (declared - (uint)present > (uint)data.Length)
        {
            throw new InvalidDataException("The track length runs past the end of the file");
        }
        var buffer = new byte[declared];
        data.AsSpan(start, present).CopyTo(buffer);
        TrackDecoder.Decode(buffer, track, records, meta);
        // The input is used up, so if the header promises another track, the next call finds no
        // bytes left and throws.
        return data.Length;
    }
}
