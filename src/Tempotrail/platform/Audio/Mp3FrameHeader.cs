/*
 * Turns the four header bytes at a given offset into the sample rate, channels and sizes that let
 * callers step from frame to frame. Parse is the way to get an instance, and its null result tells
 * a searching caller to try another offset.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>The four-byte header of one MPEG audio layer III frame.</summary>
internal sealed class Mp3FrameHeader
{
    private static readonly int[] Mpeg1Bitrates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Mpeg2Bitrates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000];

    public int SampleRate { get; private init; }

    public int Channels { get; private init; }

    public int SamplesPerFrame { get; private init; }

    public int FrameLength { get; private init; }

    /// <summary>Offset from the frame start to the end of the side information, where an Info frame's tag starts.</summary>
    public int SideInfoEnd { get; private init; }

    public static Mp3FrameHeader? Parse(byte[] data, int at)
    {
        if (at < 0 || at + 4 > data.Length || data[at] != 0xFF || (data[at + 1] & 0xE0) != 0xE0)
        {
            return null;
        }

        int version = (data[at + 1] >> 3) & 3; // 0: 2.5, 2: 2, 3: 1
        int layer = (data[at + 1] >> 1) & 3; // 1: layer III
        int bitrateIndex = data[at + 2] >> 4;
        int rateIndex = (data[at + 2] >> 2) & 3;
        // Rejects reserved values and bitrate index 0, which names no rate. This also keeps both
        // table lookups in range and FrameLength above zero, which loops stepping by it need to
        // advance.
        if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
        {
            return null;
        }

        bool mpeg1 = version == 3;
        // Version 2 halves the MPEG-1 rate and 2.5 quarters it: 44100, 22050, 11025.
        int rate = Mpeg1Rates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        int bitrate = (mpeg1 ? Mpeg1Bitrates : Mpeg2Bitrates)[bitrateIndex] * 1000;
        int padding = (data[at + 2] >> 1) & 1;
        bool mono = (data[at + 3] >> 6) == 3;
        int samples = mpeg1 ? 1152 : 576;
        // For 1152 samples at 128000 bit/s and 44100 Hz, 144 * 128000 / 44100 rounds down to 417
        // bytes, or 418 with padding.
        return new Mp3FrameHeader
        {
            SampleRate = rate,
            Channels = mono ? 1 : 2,
            SamplesPerFrame = samples,
            FrameLength = (samples / 8 * bitrate / rate) + padding,
            SideInfoEnd = 4 + (mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17)),
        };
    }
}
