/*
 * Finds how long an audio file plays, choosing a routine by the lower-cased extension and treating
 * any name other than .wav, .ogg or .flac as MP3. Each routine returns milliseconds, or null when
 * the file lacks the structure it looks for, and TryReadMs turns null or an IOException into false
 * with a message. WAV and Ogg divide a size or position by a rate from the header, FLAC asks the
 * decoder's reader, and MP3 walks the frame headers. No state is kept between calls.
 */
using System.Buffers.Binary;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>Reads the playing length of a WAV, MP3, OGG Vorbis or FLAC file from its headers, without decoding it.</summary>
public static class AudioFileLength
{
    /// <summary>
    /// On false, lengthMs stays 0 and error holds the reason; on true, error is empty. Exceptions
    /// other than IOException pass through to the caller.
    /// </summary>
    public static bool TryReadMs(string path, out double lengthMs, out string error)
    {
        lengthMs = 0;
        error = "";
        if (!File.Exists(path))
        {
            error = $"Music file not found: {path}";
            return false;
        }

        try
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            double? ms = ext switch
            {
                ".wav" => ReadWav(path),
                ".ogg" => ReadOgg(path),
                ".flac" => ReadFlac(path),
                _ => ReadMp3(path),
            };
            if (ms is null)
            {
                error = $"Not a playable audio file: {Path.GetFileName(path)}";
                return false;
            }

            lengthMs = ms.Value;
            return true;
        }
        catch (IOException e)
        {
            error = $"Cannot read {Path.GetFileName(path)}: {e.Message}";
            return false;
        }
    }

    private static double? ReadWav(string path)
    {
        using var reader = new BinaryReader(BoundedFile.OpenRead(path, FileLimits.Audio));
        if (reader.BaseStream.Length < 12 || new string(reader.ReadChars(4)) != "RIFF")
        {
            return null;
        }

        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            return null;
        }

        int byteRate = 0;
        // A chunk header is 8 bytes, a four-character id and a size, so fewer bytes than that end
        // the search.
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            string id = new(reader.ReadChars(4));
            uint size = reader.ReadUInt32();
            // RIFF chunks are padded to an even length that the size leaves out: a size of 5 moves
            // on by 6 bytes.
            long next = reader.BaseStream.Position + size + (size & 1);
            if (id == "fmt " && size >= 16)
            {
                reader.ReadInt16();
                reader.ReadInt16();
                reader.ReadInt32();
                byteRate = reader.ReadInt32();
            }
            else if (id == "data" && byteRate > 0)
            {
                // The declared size can exceed what a cut-off file holds, so only bytes present
                // count. With a byteRate of 176400, 352800 bytes give 2000 ms.
                long bytes = Math.Min(size, reader.BaseStream.Length - reader.BaseStream.Position);
                return bytes * 1000.0 / byteRate;
            }

            reader.BaseStream.Position = next;
        }

        return null;
    }

    private static double? ReadFlac(string path)
    {
        try
        {
            using var reader = AudioFileDecoding.Open(path);
            // LengthFrames is -1 when the stream does not state its total, which becomes null
            // here.
            return reader.LengthFrames > 0 ? reader.LengthFrames * 1000.0 / reader.SampleRate : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static double? ReadMp3(string path)
    {
        using var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        var info = Mp3GaplessInfo.Read(stream);
        if (info is null)
        {
            return null;
        }

        // Even the smallest MPEG frame takes more than 20 bytes; a header declaring more frames than that is corrupt.
        long present = CountFrames(stream, info);
        if (info.MusicSamples >= 0 && info.DeclaredFrames <= stream.Length / 20)
        {
            // A file cut off before the frames its header declares plays only the frames it holds.
            long held = Math.Max(0, (present * info.SamplesPerFrame) - info.EncoderDelay);
            // For 100 frames of 1152 samples and a delay of 576, held is 114624; a larger
            // MusicSamples is cut to that, about 2599 ms at 44100 Hz.
            return Math.Min(info.MusicSamples, held) * 1000.0 / info.SampleRate;
        }

        // Without a usable declared length, the counted frames decide, encoder delay included.
        return present * (double)info.SamplesPerFrame * 1000.0 / info.SampleRate;
    }

    private static long CountFrames(FileStream stream, Mp3GaplessInfo info)
    {
        stream.Position = info.FirstFrameOffset;
        var data = new byte[stream.Length - info.FirstFrameOffset];
        stream.ReadExactly(data);
        long frames = 0;
        int at = 0;
        while (at + 4 <= data.Length)
        {
            var header = Mp3FrameHeader.Parse(data, at);
            if (header is null)
            {
                // No header starts here, so the search moves one byte to find the next frame
                // beyond tags or junk.
                at++;
                continue;
            }

            frames++;
            at += header.FrameLength;
        }

        // The info frame carries encoder data instead of music, so it is left out of the count.
        return info.HasInfoFrame ? frames - 1 : frames;
    }

    // The last page's granule position is the stream's length in samples; the identification header gives the rate.
    private static double? ReadOgg(string path)
    {
        var data = BoundedFile.ReadAllBytes(path, FileLimits.Audio);
        // 58 bytes are a 28-byte first page header plus the 30-byte Vorbis identification header;
        // the rate sits 12 bytes into the latter, at 40.
        if (data.Length < 58 || data[0] != 'O' || data[1] != 'g' || data[2] != 'g' || data[3] != 'S')
        {
            return null;
        }

        int rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(40));
        // Searching backwards meets the last page first. Starting 14 bytes from the end leaves
        // room for the 8-byte granule at offset 6.
        for (int at = data.Length - 14; at >= 0; at--)
        {
            if (data[at] == 'O' && data[at + 1] == 'g' && data[at + 2] == 'g' && data[at + 3] == 'S')
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(at + 6));
                // A negative granule gives no position, so the result is null; 441000 at 44100 Hz
                // gives 10000 ms.
                return rate > 0 && granule >= 0 ? granule * 1000.0 / rate : null;
            }
        }

        return null;
    }
}
