using System.Buffers.Binary;

namespace Tempotrail.Desktop.UI;

/// <summary>
/// Whether bytes are a TrueType or OpenType font whose table directory lies within them: the rasteriser trusts the
/// directory's counts and offsets, so a garbled file would have it read past the data's end.
/// </summary>
internal static class FontFileCheck
{
    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;

    public static bool IsFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
        {
            return false;
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || HeaderBytes + ((long)tables * RecordBytes) > data.Length)
        {
            return false;
        }

        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(HeaderBytes + (i * RecordBytes), RecordBytes);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }
        return true;
    }
}
