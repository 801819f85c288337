/*
 * Builds the fixed header that goes in front of raw 16-bit samples; Write fills a caller's span,
 * and Create allocates an array and fills it through Write.
 */
using System.Buffers.Binary;

namespace Tempotrail.Platform.Audio;

/// <summary>The 44-byte header of a plain 16-bit PCM WAV file, the form every WAV this game writes takes.</summary>
public static class WavHeader
{
    public const int Size = 44;

    /// <summary>
    /// The target needs at least Size bytes, or a slice or copy throws; the samples themselves are
    /// left to the caller.
    /// </summary>
    public static void Write(Span<byte> target, int sampleRate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(target);
        // Counts what follows this field: 1000 data bytes give 1036, the whole 1044 less 8.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataBytes);
    }

    public static byte[] Create(int sampleRate, int channels, int dataBytes)
    {
        var header = new byte[Size];
        Write(header, sampleRate, channels, dataBytes);
        return header;
    }
}
