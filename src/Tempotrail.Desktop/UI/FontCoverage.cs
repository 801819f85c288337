using System.Buffers.Binary;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// The code points a TrueType font draws, read from its character map (formats 4 and 12): the rasteriser draws a
/// code point the font lacks as the font's empty box, so only those the font covers are handed to it.
/// </summary>
internal static class FontCoverage
{
    private const uint CmapTag = 0x636D6170;

    /// <summary>The covered code points; empty when the font has no character map that reads.</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var covered = new HashSet<int>();
        try
        {
            var cmap = Table(font, CmapTag);
            if (cmap.IsEmpty)
            {
                return covered;
            }
            var subtable = BestSubtable(cmap);
            if (subtable < 0)
            {
                return covered;
            }
            var map = cmap[subtable..];
            switch (U16(map, 0))
            {
                case 4:
                    Format4(map, covered);
                    break;
                case 12:
                    Format12(map, covered);
                    break;
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            // A map that points past its font covers what was read before it ran out.
        }
        return covered;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (i * 16);
            if (U32(font, record) == tag)
            {
                long offset = U32(font, record + 8), length = U32(font, record + 12);
                return offset + length <= font.Length ? font.Slice((int)offset, (int)length) : [];
            }
        }
        return [];
    }

    // The full Unicode map (format 12) where there is one, else the basic plane's (format 4).
    private static int BestSubtable(ReadOnlySpan<byte> cmap)
    {
        int best = -1, bestRank = 0;
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int record = 4 + (i * 8);
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            long offset = U32(cmap, record + 4);
            if (offset + 2 > cmap.Length)
            {
                continue;
            }
            int format = U16(cmap, (int)offset);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = (int)offset;
                bestRank = rank;
            }
        }
        return best;
    }

    private static void Format4(ReadOnlySpan<byte> map, HashSet<int> covered)
    {
        int segments = U16(map, 6) / 2;
        int ends = 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), ranges = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(map, ends + (s * 2)), start = U16(map, starts + (s * 2));
            int delta = U16(map, deltas + (s * 2)), rangeAt = ranges + (s * 2), range = U16(map, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : Indexed(map, rangeAt + range + ((c - start) * 2), delta);
                if (glyph != 0)
                {
                    covered.Add(c);
                }
            }
        }
    }

    private static int Indexed(ReadOnlySpan<byte> map, int at, int delta)
    {
        int glyph = U16(map, at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static void Format12(ReadOnlySpan<byte> map, HashSet<int> covered)
    {
        long groups = U32(map, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = checked(16 + (int)(g * 12));
            long start = U32(map, at), end = Math.Min(U32(map, at + 4), 0x10FFFF), glyph = U32(map, at + 8);
            for (long c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0)
                {
                    covered.Add((int)c);
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
