/*
 * Streams an Ogg Vorbis file as interleaved floats. Open hands the bounded stream to NVorbis and
 * refuses a file without usable audio, and Read then copies decoded samples through a reused
 * array. Library exceptions are turned into InvalidDataException in both places, so callers need
 * not know NVorbis.
 */
using NVorbis;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// An Ogg Vorbis file through NVorbis. Vorbis has no encoder delay to remove: the decoder drops the first packet's
/// half window itself and the stream's granule positions place the first sample at time 0.
/// </summary>
internal sealed class VorbisPcmReader : IPcmReader
{
    private readonly VorbisReader reader;
    private float[] chunk = [];

    private VorbisPcmReader(Stream stream)
    {
        // The decoder owns the stream from here, so disposing the reader also closes the file.
        reader = new VorbisReader(stream, closeOnDispose: true);
    }

    public int SampleRate => reader.SampleRate;

    public int Channels => reader.Channels;

    /// <summary>
    /// A total of zero or less is reported as -1, the interface's value for an unknown length.
    /// </summary>
    public long LengthFrames => reader.TotalSamples > 0 ? reader.TotalSamples : -1;

    public static IPcmReader Open(string path)
    {
        var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        try
        {
            var opened = new VorbisPcmReader(stream);
            if (opened.SampleRate < 1 || opened.Channels < 1)
            {
                // Closes the stream through the reader, because the InvalidDataException thrown
                // next does not match the filter below.
                opened.Dispose();
                throw new InvalidDataException($"'{Path.GetFileName(path)}' has no Vorbis audio.");
            }
            return opened;
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // The constructor may have failed inside NVorbis, leaving no reader to dispose, so the
            // stream is closed directly.
            stream.Dispose();
            throw new InvalidDataException($"'{Path.GetFileName(path)}' is not an Ogg Vorbis file: {error.Message}", error);
        }
    }

    public int Read(Span<float> buffer)
    {
        if (chunk.Length < buffer.Length)
        {
            chunk = new float[buffer.Length];
        }
        int got;
        try
        {
            got = reader.ReadSamples(chunk, 0, buffer.Length);
        }
        catch (Exception error) when (error is not (IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            // I/O, access and memory errors are left out of this conversion because they do not
            // show that the file is damaged.
            throw new InvalidDataException("The Vorbis stream cannot be decoded: " + error.Message, error);
        }
        // Keeps whole frames only, since a stray sample would swap the channels of everything
        // after it.
        got = Math.Max(0, got - (got % Channels));
        chunk.AsSpan(0, got).CopyTo(buffer);
        return got;
    }

    public void Dispose() => reader.Dispose();
}
