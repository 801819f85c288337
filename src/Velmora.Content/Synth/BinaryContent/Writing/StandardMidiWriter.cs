using System.Buffers.Binary;

namespace Velmora.Synth.BinaryContent.Writing;

/// <summary>
/// Builds a Standard MIDI File in memory: a header and the track chunks in the order they are added.
/// Tracks are either built from events (<see cref="AddTrack"/>) or given as raw chunk bytes.
/// </summary>
public sealed class StandardMidiWriter
{
    private readonly List<Func<bool, byte[]>> chunks = [];

    public StandardMidiWriter(int ticksPerQuarterNote = 480, int format = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ticksPerQuarterNote);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ticksPerQuarterNote, 0x7FFF);
        Division = (ushort)ticksPerQuarterNote;
        Format = (ushort)format;
    }

    /// <summary>The header's division word as written; bit 15 selects frames per second.</summary>
    public ushort Division { get; set; }

    public ushort Format { get; set; }

    /// <summary>Omit a channel status byte that repeats the one before it.</summary>
    public bool RunningStatus { get; set; }

    /// <summary>Writes this track count instead of the number of tracks added.</summary>
    public short? DeclaredTrackCount { get; set; }

    public int TrackCount => chunks.Count;

    public MidiTrackWriter AddTrack()
    {
        var track = new MidiTrackWriter();
        chunks.Add(track.ToChunkData);
        return track;
    }

    /// <summary>Adds a track chunk with exactly these event bytes; the declared length defaults to their count.</summary>
    public StandardMidiWriter AddRawTrack(byte[] eventBytes, uint? declaredLength = null)
    {
        ArgumentNullException.ThrowIfNull(eventBytes);
        byte[] copy = (byte[])eventBytes.Clone();
        chunks.Add(_ => Chunk("MTrk", copy, declaredLength));
        return this;
    }

    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        WriteTo(stream);
        return stream.ToArray();
    }

    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(header, Format);
        BinaryPrimitives.WriteInt16BigEndian(header[2..], DeclaredTrackCount ?? checked((short)chunks.Count));
        BinaryPrimitives.WriteUInt16BigEndian(header[4..], Division);
        stream.Write(Chunk("MThd", header.ToArray()));
        foreach (Func<bool, byte[]> chunk in chunks)
        {
            stream.Write(chunk(RunningStatus));
        }
    }

    public static byte[] Chunk(string id, ReadOnlySpan<byte> data, uint? declaredLength = null)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id.Length != 4)
        {
            throw new ArgumentException("A chunk id has four characters.", nameof(id));
        }
        var chunk = new byte[8 + data.Length];
        for (int i = 0; i < 4; i++)
        {
            chunk[i] = (byte)id[i];
        }
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(4), declaredLength ?? (uint)data.Length);
        data.CopyTo(chunk.AsSpan(8));
        return chunk;
    }

    /// <summary>Encodes a variable-length quantity (at most 0x0FFFFFFF).</summary>
    public static byte[] VariableLength(uint value)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MidiTrackWriter.MaxDelta);
        int count = 1;
        while (count < 4 && value >> (7 * count) != 0)
        {
            count++;
        }
        var bytes = new byte[count];
        for (int i = 0; i < count; i++)
        {
            int shift = 7 * (count - 1 - i);
            bytes[i] = (byte)(((value >> shift) & 0x7Fu) | (i < count - 1 ? 0x80u : 0u));
        }
        return bytes;
    }
}
