namespace Tempotrail.Platform.Audio;

/// <summary>A FLAC stream's STREAMINFO block: what every frame is checked against.</summary>
internal sealed record FlacStreamInfo(int maxBlockSize, int sampleRate, int channels, int bitsPerSample, long totalSamples)
{
    /// <summary>Deeper samples would need more than 32 bits in a side channel; no player's music is made so.</summary>
    public const int MaxBitsPerSample = 24;

    public static FlacStreamInfo Read(FlacBitReader bits)
    {
        bits.ReadBits(16);
        int maxBlock = (int)bits.ReadBits(16);
        bits.ReadBits(24);
        bits.ReadBits(24);
        int rate = (int)bits.ReadBits(20);
        int channels = (int)bits.ReadBits(3) + 1;
        int depth = (int)bits.ReadBits(5) + 1;
        long total = ((long)bits.ReadBits(4) << 32) | bits.ReadBits(32);
        for (int i = 0; i < 16; i++)
        {
            bits.ReadBits(8);
        }
        if (maxBlock < 16 || rate is < 1 or > 655350 || depth is < 4 or > MaxBitsPerSample)
        {
            throw new InvalidDataException($"The FLAC stream's layout is not one this game reads ({rate} Hz, {depth} bits, blocks of {maxBlock}).");
        }
        return new FlacStreamInfo(maxBlock, rate, channels, depth, total);
    }
}
