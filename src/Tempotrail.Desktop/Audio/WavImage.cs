/*
 * Writes each header field at its fixed offset, deriving the sizes and rates from the arguments;
 * the samples belong after it, from byte 44.
 */
namespace Tempotrail.Desktop.Audio;

/// <summary>The 44-byte header of a 16-bit PCM WAV held in memory, for Raylib to stream from.</summary>
internal static class WavImage
{
    public static void WriteHeader(Span<byte> target, int sampleRate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(target);
        // Counts the bytes after this field: 44 of header less the first 8, plus the samples.
        BitConverter.TryWriteBytes(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BitConverter.TryWriteBytes(target[16..], 16);
        BitConverter.TryWriteBytes(target[20..], (short)1);
        BitConverter.TryWriteBytes(target[22..], (short)channels);
        BitConverter.TryWriteBytes(target[24..], sampleRate);
        BitConverter.TryWriteBytes(target[28..], sampleRate * channels * 2);
        // Bytes per frame across the channels: stereo gives 4.
        BitConverter.TryWriteBytes(target[32..], (short)(channels * 2));
        BitConverter.TryWriteBytes(target[34..], (short)16);
        "data"u8.CopyTo(target[36..]);
        BitConverter.TryWriteBytes(target[40..], dataBytes);
    }
}
