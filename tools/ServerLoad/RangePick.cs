namespace ServerLoad;

/// <summary>One range request as a player's download or stream would make it, and the bytes it must bring back.</summary>
internal readonly record struct RangePick(int File, string Header, long Start, long Length)
{
    private const int Kilo = 1024;

    /// <summary>Mostly middle pieces of 64-256 KB, some tails by suffix ("bytes=-N") and some open-ended ends ("bytes=A-").</summary>
    public static RangePick Next(Random random, IReadOnlyList<byte[]> files)
    {
        int file = random.Next(files.Count);
        long size = files[file].Length;
        int kind = random.Next(100);
        if (kind < 15)
        {
            long length = Math.Min(size, random.Next(16 * Kilo, 128 * Kilo));
            return new RangePick(file, $"bytes=-{length}", size - length, length);
        }
        if (kind < 30)
        {
            long start = size - Math.Min(size, random.Next(16 * Kilo, 256 * Kilo));
            return new RangePick(file, $"bytes={start}-", start, size - start);
        }
        long piece = Math.Min(size, random.Next(64 * Kilo, 256 * Kilo));
        long from = (long)(random.NextDouble() * (size - piece));
        return new RangePick(file, $"bytes={from}-{from + piece - 1}", from, piece);
    }
}
