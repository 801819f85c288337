using System.Numerics;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// Reads a FLAC stream bit by bit, most significant bit first. Bytes are fetched one at a time as bits are asked for,
/// so at every byte boundary the running checksums cover exactly the bytes consumed.
/// </summary>
internal sealed class FlacBitReader(Stream stream)
{
    private readonly byte[] buffer = new byte[64 * 1024];
    private int position;
    private int length;
    private ulong cache;
    private int bits;

    public byte crc8;
    public ushort crc16;

    public bool IsAligned => bits == 0;

    /// <summary>The next byte at a byte boundary, or -1 at the end of the stream.</summary>
    public int TryReadByte()
    {
        if (bits != 0)
        {
            throw new InvalidOperationException("Not at a byte boundary.");
        }
        return Fetch();
    }

    public uint ReadBits(int count)
    {
        if (count == 0)
        {
            return 0;
        }
        while (bits < count)
        {
            int next = Fetch();
            if (next < 0)
            {
                throw new InvalidDataException("The FLAC stream ends inside a frame.");
            }
            cache = (cache << 8) | (uint)next;
            bits += 8;
        }
        bits -= count;
        return (uint)((cache >> bits) & ((1UL << count) - 1));
    }

    public int ReadSigned(int count)
    {
        if (count == 0)
        {
            return 0;
        }
        uint value = ReadBits(count);
        int shift = 32 - count;
        return (int)(value << shift) >> shift;
    }

    /// <summary>The number of 0 bits before the next 1 bit (which is consumed too).</summary>
    public int ReadUnary()
    {
        int count = 0;
        while (true)
        {
            if (bits == 0)
            {
                int next = Fetch();
                if (next < 0)
                {
                    throw new InvalidDataException("The FLAC stream ends inside a frame.");
                }
                cache = (uint)next;
                bits = 8;
            }
            ulong window = cache << (64 - bits);
            if (window == 0)
            {
                count += bits;
                bits = 0;
                if (count > 1 << 24)
                {
                    throw new InvalidDataException("A FLAC residual is damaged.");
                }
                continue;
            }
            int zeros = BitOperations.LeadingZeroCount(window);
            count += zeros;
            bits -= zeros + 1;
            return count;
        }
    }

    public int ReadRice(int parameter)
    {
        uint value = ((uint)ReadUnary() << parameter) | ReadBits(parameter);
        return (int)(value >> 1) ^ -(int)(value & 1);
    }

    public void AlignToByte() => bits -= bits % 8;

    private int Fetch()
    {
        if (position == length)
        {
            length = stream.Read(buffer, 0, buffer.Length);
            position = 0;
            if (length <= 0)
            {
                length = 0;
                return -1;
            }
        }
        byte value = buffer[position++];
        crc8 = FlacCrc.Next8(crc8, value);
        crc16 = FlacCrc.Next16(crc16, value);
        return value;
    }
}
