using System.Diagnostics.CodeAnalysis;
using NLayer;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>An MP3 file through NLayer, a frame at a time, its priming removed as <see cref="Mp3Decoding"/> does.</summary>
internal sealed class Mp3PcmReader : IPcmReader
{
    private readonly MpegFile file;
    private float[] chunk = [];

    private Mp3PcmReader(Stream stream)
    {
        file = new MpegFile(stream);
    }

    public int SampleRate => file.SampleRate;

    public int Channels => file.Channels;

    public long LengthFrames => -1;

    [SuppressMessage("Reliability", "CA2000", Justification = "The decoder passes to the trimming reader returned, which disposes it.")]
    public static IPcmReader Open(string path)
    {
        var info = Mp3GaplessInfo.ReadFile(path)
            ?? throw new InvalidDataException($"'{Path.GetFileName(path)}' is not an MP3 file.");
        var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        try
        {
            return new TrimmedPcmReader(new Mp3PcmReader(stream), info.TrimFor(Mp3DecoderTraits.NLayer));
        }
        catch
        {
            stream.Dispose();
            throw;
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
            got = file.ReadSamples(chunk, 0, buffer.Length);
        }
        catch (Exception error) when (error is not (IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            throw new InvalidDataException("The MP3 stream cannot be decoded: " + error.Message, error);
        }
        got = Math.Max(0, got - (got % Channels));
        chunk.AsSpan(0, got).CopyTo(buffer);
        return got;
    }

    public void Dispose() => file.Dispose();
}
