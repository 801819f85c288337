/*
 * Streams the samples of a WAV file as interleaved floats. Open has ReadHeader walk the chunks,
 * with ReadFormat checking the layout, until the stream stands on the first audio byte. Read then
 * relies on that position and on bytesLeft, which both move forward together, and converts each
 * sample through WavFormat. Nothing seeks back, so a reader serves one pass.
 */
using System.Buffers.Binary;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// A RIFF WAVE file of integer PCM (8 to 32 bits) or 32/64-bit floats, plain or in the extensible layout. Its data
/// starts at the recording's first sample, so nothing is trimmed.
/// </summary>
internal sealed class WavPcmReader : IPcmReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    private readonly Stream stream;
    private readonly WavFormat format;
    /// <summary>
    /// Audio bytes not yet read, kept a multiple of blockAlign so that reads begin and end on a
    /// frame.
    /// </summary>
    private long bytesLeft;
    private byte[] raw = [];

    private WavPcmReader(Stream stream, WavFormat format, long dataBytes)
    {
        this.stream = stream;
        this.format = format;
        // Drops an incomplete last frame: 1003 bytes in frames of 4 become 1000.
        bytesLeft = dataBytes - (dataBytes % format.blockAlign);
    }

    public int SampleRate => format.sampleRate;

    public int Channels => format.channels;

    public long LengthFrames => bytesLeft / format.blockAlign;

    public static IPcmReader Open(string path)
    {
        var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        try
        {
            var (format, dataBytes) = ReadHeader(stream, Path.GetFileName(path));
            // The header may declare more audio than the file holds, so the count is limited to
            // what follows the stream's position. ReadHeader must therefore run first.
            return new WavPcmReader(stream, format, Math.Min(dataBytes, stream.Length - stream.Position));
        }
        catch (EndOfStreamException error)
        {
            stream.Dispose();
            throw new InvalidDataException($"'{Path.GetFileName(path)}' ends inside its header.", error);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public int Read(Span<float> buffer)
    {
        // Limited by both the room in the buffer and the audio left, so chunks stored after the
        // audio are not read as samples.
        int frames = (int)Math.Min(buffer.Length / format.channels, bytesLeft / format.blockAlign);
        if (frames <= 0)
        {
            return 0;
        }
        int bytes = frames * format.blockAlign;
        if (raw.Length < bytes)
        {
            raw = new byte[bytes];
        }
        int got = stream.ReadAtLeast(raw.AsSpan(0, bytes), bytes, throwOnEndOfStream: false);
        got -= got % format.blockAlign;
        // A short read means the file ended early; zeroing the count makes the next call report
        // the end.
        bytesLeft = got < bytes ? 0 : bytesLeft - got;
        int samples = got / format.bytesPerSample;
        for (int i = 0; i < samples; i++)
        {
            buffer[i] = format.Sample(raw.AsSpan(i * format.bytesPerSample, format.bytesPerSample));
        }
        return samples;
    }

    public void Dispose() => stream.Dispose();

    /// <summary>
    /// Returns with the stream on the first byte of the data chunk, which is where Read starts.
    /// </summary>
    private static (WavFormat Format, long DataBytes) ReadHeader(Stream stream, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        }
        WavFormat? format = null;
        Span<byte> chunk = stackalloc byte[8];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                format = ReadFormat(stream, size, name);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The format chunk has to come first, as the search stops here and the samples
                // mean nothing without it.
                return (format ?? throw new InvalidDataException($"'{name}' has its audio before its format."), size);
            }
            else
            {
                // RIFF pads chunks to an even length without counting the pad byte, so a size of 5
                // moves 6 bytes.
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException($"'{name}' holds no audio data.");
    }

    private static WavFormat ReadFormat(Stream stream, uint size, string name)
    {
        // The fields read below fill 16 bytes, and the upper limit keeps a damaged size from
        // causing a huge allocation.
        if (size is < 16 or > 1024)
        {
            throw new InvalidDataException($"'{name}' has a damaged format chunk.");
        }
        var fmt = new byte[size + (size & 1)];
        stream.ReadExactly(fmt);
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        // The extensible layout keeps the real format code in the first two bytes of its subformat
        // at offset 24, so 26 bytes are needed. A shorter chunk keeps the extensible tag and is
        // refused below.
        if (tag == FormatExtensible && size >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
        }
        var format = new WavFormat(
            tag == FormatFloat,
            BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2)),
            (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4)),
            BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12)),
            BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14)));
        bool known = tag == FormatPcm ? format.bits is 8 or 16 or 24 or 32 : tag == FormatFloat && format.bits is 32 or 64;
        // The blockAlign test rules out padded samples and lets Read step by bytesPerSample:
        // stereo at 24 bits must give 2 * 3 = 6. A rate too large for an int turns negative and
        // fails the range check.
        if (!known || format.channels is < 1 or > 8 || format.sampleRate is < 1000 or > 768000
            || format.blockAlign != format.channels * format.bytesPerSample)
        {
            throw new InvalidDataException($"'{name}' is a kind of WAV this game does not read (format {tag}, {format.bits} bits).");
        }
        return format;
    }
}
