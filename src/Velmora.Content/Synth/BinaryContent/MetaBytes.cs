namespace Velmora.Synth.BinaryContent;

/// <summary>
/// The bytes of a file's meta events, each kept as its type, its length and the data bytes its values are made from,
/// so that the values are built only when someone asks for them.
/// </summary>
internal sealed class MetaBytes
{
    private byte[] bytes = [];
    private int used;

    public int Add(byte type, byte length, ReadOnlySpan<byte> data)
    {
        int offset = used;
        int needed = used + 2 + data.Length;
        if (needed > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(needed, Math.Max(64, bytes.Length * 2)));
        }
        bytes[used] = type;
        bytes[used + 1] = length;
        data.CopyTo(bytes.AsSpan(used + 2));
        used = needed;
        return offset;
    }

    public byte Type(int offset) => bytes[offset];

    public byte Length(int offset) => bytes[offset + 1];

    /// <summary>The data bytes kept for the event; as many as it needed, which may be fewer than its length says.</summary>
    public ReadOnlySpan<byte> Data(int offset, int count) => bytes.AsSpan(offset + 2, count);
}
