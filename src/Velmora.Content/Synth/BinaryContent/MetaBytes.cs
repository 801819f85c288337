using System.Buffers.Binary;

namespace Velmora.Synth.BinaryContent;

/// <summary>
/// The bytes of a file's meta events, each kept as its type, its length and the data bytes its values are made from,
/// so that the values are built only when someone asks for them. A length under 255 takes one byte; a longer one
/// is the byte 255 followed by four bytes of length.
/// </summary>
internal sealed class MetaBytes
{
    private const byte LongLength = byte.MaxValue;

    private byte[] bytes = [];
    private int used;

    public int Add(byte type, int length, ReadOnlySpan<byte> data)
    {
        int offset = used;
        int head = length < LongLength ? 2 : 6;
        int needed = used + head + data.Length;
        if (needed > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(needed, Math.Max(64, bytes.Length * 2)));
        }
        bytes[used] = type;
        bytes[used + 1] = LengthByte(length);
        if (head > 2)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(used + 2), length);
        }
        data.CopyTo(bytes.AsSpan(used + head));
        used = needed;
        return offset;
    }

    public byte Type(int offset) => bytes[offset];

    public int Length(int offset) => IsLong(offset) ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset + 2)) : bytes[offset + 1];

    /// <summary>The data bytes kept for the event; as many as it needed, which may be fewer than its length says.</summary>
    public ReadOnlySpan<byte> Data(int offset, int count) => bytes.AsSpan(offset + (IsLong(offset) ? 6 : 2), count);

    /// <summary>The length as an event's one-byte value holds it: lengths above 255 read as 255.</summary>
    public static byte LengthByte(int length) => (byte)Math.Min(length, LongLength);

    private bool IsLong(int offset) => bytes[offset + 1] == LongLength;
}
