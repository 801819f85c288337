/*
 * Describes one sample's layout and converts its little-endian bytes to a float, with integers
 * scaled to -1 .. 1.
 */
using System.Buffers.Binary;

namespace Tempotrail.Platform.Audio;

/// <summary>The sample layout a WAV file's format chunk declares.</summary>
internal sealed record WavFormat(bool isFloat, int channels, int sampleRate, int blockAlign, int bits)
{
    public int bytesPerSample => bits / 8;

    /// <summary>
    /// Eight-bit samples are unsigned with silence at 128. For 24 bits, the bytes go to the top and
    /// shift back down to extend the sign, so FF FF FF becomes -1 before scaling.
    /// </summary>
    public float Sample(ReadOnlySpan<byte> bytes) => (isFloat, bits) switch
    {
        (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(bytes),
        (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(bytes),
        (false, 8) => (bytes[0] - 128) / 128f,
        (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
        (false, 24) => (((bytes[2] << 24) | (bytes[1] << 16) | (bytes[0] << 8)) >> 8) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
    };
}
