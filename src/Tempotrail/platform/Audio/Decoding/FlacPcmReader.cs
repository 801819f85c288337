/*
 * Turns a FLAC file into interleaved floats, holding one decoded frame in per-channel integer
 * buffers and handing it out over as many Read calls as it takes. Open skips an ID3 tag, checks
 * the marker and reads the metadata, which leaves the bit reader at the first frame. Read calls
 * NextFrame whenever the block is used up; that checks the sync code and has DecodeFrame refill
 * the block. Reading only moves forward.
 */
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// A FLAC file decoded a frame at a time. No managed FLAC decoder is kept up to date, and Raylib's build has none, so
/// the game reads the format itself: every frame is checked against its header's CRC-8 and its CRC-16, and a frame
/// that fails is a damaged file, never noise. FLAC has no encoder delay: sample 0 is the recording's first.
/// </summary>
internal sealed class FlacPcmReader : IPcmReader
{
    private readonly Stream stream;
    private readonly FlacBitReader bits;
    private readonly FlacStreamInfo info;
    /// <summary>
    /// One buffer per channel, sized for the largest block the stream declares.
    /// FlacFrameHeader.Read rejects a frame with a bigger block or another channel count, so each
    /// frame fits.
    /// </summary>
    private readonly int[][] block;
    private int blockLength;
    private int blockPosition;
    private float scale;
    /// <summary>
    /// Samples per channel handed out so far, held against the declared total.
    /// </summary>
    private long emitted;
    private bool ended;

    private FlacPcmReader(Stream stream, FlacBitReader bits, FlacStreamInfo info)
    {
        this.stream = stream;
        this.bits = bits;
        this.info = info;
        block = new int[info.channels][];
        for (int c = 0; c < info.channels; c++)
        {
            block[c] = new int[info.maxBlockSize];
        }
    }

    public int SampleRate => info.sampleRate;

    public int Channels => info.channels;

    public long LengthFrames => info.totalSamples > 0 ? info.totalSamples : -1;

    public static IPcmReader Open(string path)
    {
        var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        try
        {
            Id3Tag.Skip(stream);
            var bits = new FlacBitReader(stream);
            if (bits.ReadBits(32) != 0x664C6143)
            {
                throw new InvalidDataException($"'{Path.GetFileName(path)}' is not a FLAC file.");
            }
            return new FlacPcmReader(stream, bits, ReadMetadata(bits));
        }
        catch
        {
            // Once built, the reader owns the stream; if opening fails, nobody else would close
            // it.
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Returns the number of floats written, in whole sets of channels, so spare room smaller than
    /// one set stays unfilled. 0 means the end, or a buffer too small for one set.
    /// </summary>
    public int Read(Span<float> buffer)
    {
        int channels = info.channels;
        int written = 0;
        while (written + channels <= buffer.Length)
        {
            if (blockPosition == blockLength && !NextFrame())
            {
                break;
            }
            int frames = Math.Min(blockLength - blockPosition, (buffer.Length - written) / channels);
            if (info.totalSamples > 0)
            {
                // The declared total cuts the last block short: with 10000 samples in blocks of
                // 4096, the third gives 1808.
                frames = (int)Math.Min(frames, info.totalSamples - emitted);
            }
            if (frames <= 0)
            {
                ended = true;
                break;
            }
            for (int f = 0; f < frames; f++)
            {
                for (int c = 0; c < channels; c++)
                {
                    buffer[written++] = block[c][blockPosition + f] * scale;
                }
            }
            blockPosition += frames;
            emitted += frames;
        }
        return written;
    }

    public void Dispose() => stream.Dispose();

    private static FlacStreamInfo ReadMetadata(FlacBitReader bits)
    {
        FlacStreamInfo? info = null;
        bool last = false;
        for (int count = 0; !last; count++)
        {
            last = bits.ReadBits(1) == 1;
            int type = (int)bits.ReadBits(7);
            int length = (int)bits.ReadBits(24);
            // Requiring the stream information first guarantees that info is set when the loop
            // ends.
            if (count == 0 && (type != 0 || length != 34))
            {
                throw new InvalidDataException("The FLAC file does not start with its stream information.");
            }
            if (type == 0)
            {
                info = FlacStreamInfo.Read(bits);
                continue;
            }
            for (int i = 0; i < length; i++)
            {
                // Unused blocks are read through the bit reader because it buffers ahead; moving
                // the stream itself would not match its position.
                bits.ReadBits(8);
            }
        }
        return info!;
    }

    private bool NextFrame()
    {
        blockPosition = blockLength = 0;
        if (ended)
        {
            return false;
        }
        // Both checksums cover the sync bytes, so they restart before those are read.
        bits.crc8 = 0;
        bits.crc16 = 0;
        int first = bits.TryReadByte();
        if (first < 0)
        {
            ended = true;
            return false;
        }
        int second = bits.TryReadByte();
        // A frame starts with 0xFF and then 0xF8 or 0xF9; the mask ignores the lowest bit, which
        // tells fixed from variable block sizes.
        if (first != 0xFF || second < 0 || (second & 0xFE) != 0xF8)
        {
            // Trailing tags after the last frame are common; anything before the declared end is damage.
            ended = true;
            if (info.totalSamples > 0 && emitted >= info.totalSamples)
            {
                return false;
            }
            throw new InvalidDataException("The FLAC stream has lost its frame sync.");
        }
        DecodeFrame(FlacFrameHeader.Read(bits, info));
        return true;
    }

    private void DecodeFrame(FlacFrameHeader header)
    {
        int size = header.blockSize;
        for (int c = 0; c < header.channels; c++)
        {
            // A side channel holds the difference of two channels and needs one more bit: for
            // 16-bit samples, 32767 - (-32768) = 65535 takes 17 signed bits.
            bool side = (header.channelAssignment == FlacFrameHeader.LeftSide && c == 1)
                || (header.channelAssignment == FlacFrameHeader.SideRight && c == 0)
                || (header.channelAssignment == FlacFrameHeader.MidSide && c == 1);
            FlacSubframe.Read(bits, header.bitsPerSample + (side ? 1 : 0), block[c].AsSpan(0, size));
        }
        bits.AlignToByte();
        // Copied before the stored checksum is read, since reading it feeds those bytes into crc16
        // too.
        ushort expected = bits.crc16;
        if (bits.ReadBits(16) != expected)
        {
            throw new InvalidDataException("A FLAC frame fails its checksum.");
        }
        FlacStereo.Restore(header.channelAssignment, block, size);
        // Maps full scale to -1 .. 1: at 16 bits the factor is 1/32768, so -32768 becomes -1.
        scale = 1f / (1 << (header.bitsPerSample - 1));
        // Set last, so a frame that throws leaves the block empty.
        blockLength = size;
    }
}
