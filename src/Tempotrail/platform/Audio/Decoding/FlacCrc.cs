/*
 * Two lookup tables, built once, let FlacBitReader update both checksums with every byte it
 * fetches, each result being passed back in for the next byte.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>The checksums of a FLAC frame: CRC-8 (polynomial 0x07) over the header, CRC-16 (0x8005) over the frame.</summary>
internal static class FlacCrc
{
    private static readonly byte[] Table8 = Build8();
    private static readonly ushort[] Table16 = Build16();

    public static byte Next8(byte crc, byte value) => Table8[crc ^ value];

    /// <summary>
    /// The high byte picks the entry while the low byte moves up; from 0, the value 1 gives 0x8005.
    /// </summary>
    public static ushort Next16(ushort crc, byte value) => (ushort)((crc << 8) ^ Table16[(crc >> 8) ^ value]);

    private static byte[] Build8()
    {
        var table = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            int crc = i;
            for (int b = 0; b < 8; b++)
            {
                // Bits shifted above the low byte are dropped by the cast below, so entry 1 ends
                // as 0x07.
                crc = (crc & 0x80) != 0 ? (crc << 1) ^ 0x07 : crc << 1;
            }
            table[i] = (byte)crc;
        }
        return table;
    }

    private static ushort[] Build16()
    {
        var table = new ushort[256];
        for (int i = 0; i < 256; i++)
        {
            int crc = i << 8;
            for (int b = 0; b < 8; b++)
            {
                crc = (crc & 0x8000) != 0 ? (crc << 1) ^ 0x8005 : crc << 1;
            }
            table[i] = (ushort)crc;
        }
        return table;
    }
}
