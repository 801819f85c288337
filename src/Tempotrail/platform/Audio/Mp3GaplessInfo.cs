using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// What the first frame of an MP3 file says about itself: the MPEG frame layout and, when the encoder wrote one, the
/// Xing/Info frame with its gapless extension (encoder delay and padding in samples). The Info frame is a silent
/// frame that carries no music; many decoders still output it.
/// </summary>
public sealed class Mp3GaplessInfo
{
    /// <summary>Samples every MPEG layer III decoder lags behind the encoder's input (the synthesis filterbank).</summary>
    public const int DecoderDelaySamples = 529;

    private const int TagCrcLength = 190;

    public int SampleRate { get; private init; }

    public int Channels { get; private init; }

    public int SamplesPerFrame { get; private init; }

    /// <summary>Byte offset of the first MPEG frame (after any ID3v2 tag).</summary>
    public long FirstFrameOffset { get; private init; }

    /// <summary>The first frame is a Xing or Info frame (no music in it).</summary>
    public bool HasInfoFrame { get; private init; }

    /// <summary>Audio frames after the Info frame, as the Info frame declares them; -1 when not declared.</summary>
    public long DeclaredFrames { get; private init; } = -1;

    /// <summary>The Info frame carries the gapless extension, so the delay and padding below are known.</summary>
    public bool HasGaplessTag { get; private init; }

    /// <summary>The encoder's name as written in the gapless extension, e.g. "LAME3.100".</summary>
    public string EncoderName { get; private init; } = "";

    public int EncoderDelay { get; private init; }

    public int EncoderPadding { get; private init; }

    /// <summary>Samples of music in the file, or -1 when the header does not say.</summary>
    public long MusicSamples => HasGaplessTag && DeclaredFrames > 0
        ? Math.Max(0, (DeclaredFrames * SamplesPerFrame) - EncoderDelay - EncoderPadding)
        : -1;

    public static Mp3GaplessInfo? ReadFile(string path)
    {
        using var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        return Read(stream);
    }

    /// <summary>Reads the first frame; null when the stream holds no MPEG layer III frame near its start.</summary>
    public static Mp3GaplessInfo? Read(Stream stream)
    {
        var head = new byte[16 * 1024];
        long origin = stream.CanSeek ? stream.Position : 0;
        int length = ReadUpTo(stream, head);
        long tagSize = Id3v2Size(head, length);
        int bufferStart = (int)Math.Min(tagSize, length);
        long offset = 0;
        if (tagSize + 4096 > length && tagSize > 0)
        {
            if (!stream.CanSeek)
            {
                return null;
            }

            stream.Seek(origin + tagSize, SeekOrigin.Begin);
            length = ReadUpTo(stream, head);
            offset = tagSize;
            bufferStart = 0;
        }

        int pos = FindFrame(head, bufferStart, length);
        if (pos < 0)
        {
            return null;
        }

        var frame = Mp3FrameHeader.Parse(head, pos)!;
        long frameOffset = offset + pos;
        int xing = pos + frame.SideInfoEnd;
        bool info = xing + 8 <= length && (Matches(head, xing, "Xing") || Matches(head, xing, "Info"));
        if (!info)
        {
            return new Mp3GaplessInfo
            {
                SampleRate = frame.SampleRate, Channels = frame.Channels, SamplesPerFrame = frame.SamplesPerFrame,
                FirstFrameOffset = frameOffset,
            };
        }

        int flags = ReadBigEndian(head, xing + 4, 4);
        int cursor = xing + 8;
        long frames = -1;
        if ((flags & 1) != 0)
        {
            frames = (uint)ReadBigEndian(head, cursor, 4);
            cursor += 4;
        }

        cursor += (flags & 2) != 0 ? 4 : 0;
        cursor += (flags & 4) != 0 ? 100 : 0;
        cursor += (flags & 8) != 0 ? 4 : 0;

        bool tag = HasGaplessExtension(head, pos, cursor, length);
        return new Mp3GaplessInfo
        {
            SampleRate = frame.SampleRate, Channels = frame.Channels, SamplesPerFrame = frame.SamplesPerFrame,
            FirstFrameOffset = frameOffset, HasInfoFrame = true, DeclaredFrames = frames, HasGaplessTag = tag,
            EncoderName = tag ? ReadEncoderName(head, cursor) : "",
            EncoderDelay = tag ? (head[cursor + 21] << 4) | (head[cursor + 22] >> 4) : 0,
            EncoderPadding = tag ? ((head[cursor + 22] & 0x0F) << 8) | head[cursor + 23] : 0,
        };
    }

    /// <summary>
    /// The samples a decoder's raw output must lose at the start so that sample 0 is the first sample of the
    /// recording, and how many samples of music follow (-1: all the rest).
    /// </summary>
    public Mp3Trim TrimFor(Mp3DecoderTraits decoder)
    {
        long skip = 0;
        if (HasInfoFrame && !decoder.DropsInfoFrame)
        {
            skip += SamplesPerFrame;
        }

        if (HasGaplessTag)
        {
            skip += decoder.DropsEncoderDelay ? 0 : EncoderDelay;
            skip += decoder.DropsDecoderDelay ? 0 : DecoderDelaySamples;
        }

        return new Mp3Trim(skip, MusicSamples);
    }

    // The gapless extension ends with a CRC-16 of the frame's first 190 bytes. Encoders that write the extension
    // set it; a frame whose CRC is wrong still counts when the encoder name is readable text.
    private static bool HasGaplessExtension(byte[] data, int frameStart, int tagStart, int length)
    {
        if (tagStart + 36 > length)
        {
            return false;
        }

        if (frameStart + TagCrcLength + 2 <= length && tagStart + 36 == frameStart + TagCrcLength)
        {
            int stored = ReadBigEndian(data, frameStart + TagCrcLength, 2);
            if (stored == Crc16(data, frameStart, TagCrcLength))
            {
                return true;
            }
        }

        for (int i = 0; i < 4; i++)
        {
            if (!char.IsAsciiLetterOrDigit((char)data[tagStart + i]))
            {
                return false;
            }
        }

        return true;
    }

    private static string ReadEncoderName(byte[] data, int start)
    {
        var chars = new List<char>(9);
        for (int i = 0; i < 9; i++)
        {
            byte b = data[start + i];
            if (b is < 0x20 or > 0x7E)
            {
                break;
            }

            chars.Add((char)b);
        }

        return new string(chars.ToArray()).TrimEnd();
    }

    internal static int Crc16(byte[] data, int start, int count)
    {
        int crc = 0;
        for (int i = start; i < start + count; i++)
        {
            crc ^= data[i];
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xA001 : crc >> 1;
            }
        }

        return crc & 0xFFFF;
    }

    private static long Id3v2Size(byte[] head, int length)
    {
        if (length < 10 || !Matches(head, 0, "ID3"))
        {
            return 0;
        }

        long size = ((head[6] & 0x7F) << 21) | ((head[7] & 0x7F) << 14) | ((head[8] & 0x7F) << 7) | (head[9] & 0x7F);
        return 10 + size + ((head[5] & 0x10) != 0 ? 10 : 0);
    }

    private static int FindFrame(byte[] data, int start, int length)
    {
        for (int i = start; i + 4 <= length; i++)
        {
            var header = Mp3FrameHeader.Parse(data, i);
            if (header is null)
            {
                continue;
            }

            // A lone sync pattern can hide in tag padding; a real frame is followed by another one.
            int next = i + header.FrameLength;
            if (next + 4 > length || Mp3FrameHeader.Parse(data, next) is not null)
            {
                return i;
            }
        }

        return -1;
    }

    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        return total;
    }

    private static bool Matches(byte[] data, int at, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (data[at + i] != text[i])
            {
                return false;
            }
        }

        return true;
    }

    private static int ReadBigEndian(byte[] data, int at, int count)
    {
        int value = 0;
        for (int i = 0; i < count; i++)
        {
            value = (value << 8) | data[at + i];
        }

        return value;
    }
}
