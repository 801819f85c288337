namespace Tempotrail.Platform.Audio;

/// <summary>One FLAC frame's header: its block of samples, channel layout and sample size.</summary>
internal readonly record struct FlacFrameHeader(int blockSize, int channelAssignment, int bitsPerSample)
{
    public const int LeftSide = 8;
    public const int SideRight = 9;
    public const int MidSide = 10;

    public int channels => channelAssignment < LeftSide ? channelAssignment + 1 : 2;

    /// <summary>
    /// Reads the header after its two sync bytes were found (the reader's checksums restarted before them) and checks
    /// it against its CRC-8; the stream's own values fill what the header leaves to them.
    /// </summary>
    public static FlacFrameHeader Read(FlacBitReader bits, FlacStreamInfo info)
    {
        int sizeCode = (int)bits.ReadBits(4);
        int rateCode = (int)bits.ReadBits(4);
        int assignment = (int)bits.ReadBits(4);
        int sampleCode = (int)bits.ReadBits(3);
        if (bits.ReadBits(1) != 0 || assignment > MidSide || sampleCode == 3 || rateCode == 15 || sizeCode == 0)
        {
            throw new InvalidDataException("A FLAC frame header is damaged.");
        }
        SkipFrameNumber(bits);
        int blockSize = sizeCode switch
        {
            1 => 192,
            <= 5 => 576 << (sizeCode - 2),
            6 => (int)bits.ReadBits(8) + 1,
            7 => (int)bits.ReadBits(16) + 1,
            _ => 256 << (sizeCode - 8),
        };
        bits.ReadBits(rateCode switch { 12 => 8, 13 or 14 => 16, _ => 0 });
        byte expected = bits.crc8;
        if (bits.ReadBits(8) != expected)
        {
            throw new InvalidDataException("A FLAC frame header fails its checksum.");
        }
        int bitsPerSample = sampleCode switch
        {
            0 => info.bitsPerSample,
            1 => 8,
            2 => 12,
            4 => 16,
            5 => 20,
            6 => 24,
            _ => 32,
        };
        var header = new FlacFrameHeader(blockSize, assignment, bitsPerSample);
        if (header.channels != info.channels || bitsPerSample > FlacStreamInfo.MaxBitsPerSample || blockSize > info.maxBlockSize)
        {
            throw new InvalidDataException("A FLAC frame does not match its stream.");
        }
        return header;
    }

    /// <summary>The frame or sample number, coded like UTF-8 in one to seven bytes; only its length matters here.</summary>
    private static void SkipFrameNumber(FlacBitReader bits)
    {
        uint first = bits.ReadBits(8);
        int extra = first switch
        {
            < 0x80 => 0,
            >= 0xC0 and < 0xE0 => 1,
            >= 0xE0 and < 0xF0 => 2,
            >= 0xF0 and < 0xF8 => 3,
            >= 0xF8 and < 0xFC => 4,
            >= 0xFC and < 0xFE => 5,
            0xFE => 6,
            _ => -1,
        };
        if (extra < 0)
        {
            throw new InvalidDataException("A FLAC frame number is damaged.");
        }
        for (int i = 0; i < extra; i++)
        {
            if ((bits.ReadBits(8) & 0xC0) != 0x80)
            {
                throw new InvalidDataException("A FLAC frame number is damaged.");
            }
        }
    }
}
