/*
 * Holds a recording in memory as interleaved floats and moves it between disk and the mastering
 * code. Reading walks the RIFF chunks, remembers what the format chunk says and returns as soon as
 * it meets the data chunk, whose bytes are decoded by format and bit depth. Writing always
 * produces 16-bit PCM, whatever the input was. The sample array is shared and mutable: the
 * mastering steps change it in place.
 */
namespace SongForge.Mastering;

/// <summary>Interleaved stereo samples in -1..1, read from and written to 16-bit or float RIFF WAVE files.</summary>
internal sealed class WaveFile(int sampleRate, int channels, float[] samples)
{
    public int SampleRate { get; } = sampleRate;

    public int Channels { get; } = channels;

    public float[] Samples { get; } = samples;

    /// <summary>
    /// Samples per channel; the index of channel c in frame i is i * Channels + c.
    /// </summary>
    public int Frames => Samples.Length / Channels;

    public static WaveFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path} is not a RIFF file");
        }
        // The RIFF size is skipped; the walk below relies on the real stream length instead.
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a WAVE file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            // Chunks are padded to an even length, so one of 5 bytes is followed by the next after
            // 6. The position is taken before the body is read, so fields left unread are stepped
            // over.
            var next = reader.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                // The extensible header keeps the real format code in the first two bytes of its
                // sub-format, after the extension size, valid bits and channel mask. That needs 16
                // + 2 + 2 + 4 + 2 = 26 bytes.
                if (format == 0xFFFE && size >= 26)
                {
                    reader.ReadInt16();
                    reader.ReadInt16();
                    reader.ReadInt32();
                    format = reader.ReadInt16();
                }
            }
            else if (id == "data")
            {
                // A data size that is negative or runs past the end is replaced by what is left of
                // the file.
                if (size < 0 || reader.BaseStream.Position + size > reader.BaseStream.Length)
                {
                    size = (int)(reader.BaseStream.Length - reader.BaseStream.Position);
                }
                var bytes = reader.ReadBytes(size);
                // The format chunk has to come before the data; otherwise format and bits are
                // still 0 and Decode throws.
                return new WaveFile(rate, channels, Decode(bytes, format, bits, path));
            }
            reader.BaseStream.Position = next;
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }

    private static float[] Decode(byte[] bytes, int format, int bits, string path)
    {
        if (format == 1 && bits == 16)
        {
            var samples = new float[bytes.Length / 2];
            for (var i = 0; i < samples.Length; i++)
            {
                // Dividing by 32768 maps -32768 to exactly -1, while 32767 stays just below 1.
                samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
            }
            return samples;
        }
        if (format == 3 && bits == 32)
        {
            var samples = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            return samples;
        }
        throw new InvalidDataException($"{path}: only 16-bit PCM and 32-bit float WAVE are read (format {format}, {bits} bits)");
    }

    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = Samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * Channels * 2);
        writer.Write((short)(Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in Samples)
        {
            // Clamping comes before the cast, because a value beyond the 16-bit range would not
            // survive it as a full-scale sample.
            writer.Write((short)Math.Clamp(Math.Round(sample * 32767.0), -32768, 32767));
        }
    }
}
