/*
 * Streams an MP3 as interleaved floats. Open reads the gapless header first, then opens the file
 * again for NLayer and wraps this reader in a TrimmedPcmReader. Callers therefore get the wrapper,
 * which drops the leading samples still left and owns the decoder, while Read here delivers
 * NLayer's output untrimmed.
 */
using System.Diagnostics.CodeAnalysis;
using NLayer;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>An MP3 file through NLayer, a frame at a time, its priming removed as <see cref="Mp3Decoding"/> does.</summary>
internal sealed class Mp3PcmReader : IPcmReader
{
    private readonly MpegFile file;
    /// <summary>
    /// NLayer fills an array, not a span, so samples pass through this one, which grows to the
    /// largest request and is reused.
    /// </summary>
    private float[] chunk = [];

    private readonly long lengthFrames;

    private Mp3PcmReader(Stream stream, long lengthFrames, bool downmix)
    {
        file = new MpegFile(stream) { StereoMode = downmix ? StereoMode.DownmixToMono : StereoMode.Both };
        this.lengthFrames = lengthFrames;
    }

    public int SampleRate => file.SampleRate;

    public int Channels => file.Channels;

    /// <summary>Counted from the frame headers when the file has no gapless header to say it.</summary>
    public long LengthFrames => lengthFrames;

    [SuppressMessage("Reliability", "CA2000", Justification = "The decoder passes to the trimming reader returned, which disposes it.")]
    public static IPcmReader Open(string path, bool downmix = false)
    {
        var info = Mp3GaplessInfo.ReadFile(path)
            ?? throw new InvalidDataException($"'{Path.GetFileName(path)}' is not an MP3 file.");
        var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        try
        {
            // Milliseconds become frames, so 2000 ms at 44100 Hz is 88200; -1 means the length is
            // unknown.
            long frames = AudioFileLength.TryReadMs(path, out var ms, out _) ? (long)(ms * info.SampleRate / 1000) : -1;
            return new TrimmedPcmReader(new Mp3PcmReader(stream, frames, downmix), info.TrimFor(Mp3DecoderTraits.NLayer));
        }
        catch
        {
            // No reader has reached the caller yet, so nobody else would close the stream.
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
            // Decoder failures become the one exception IPcmReader promises for damaged files,
            // while I/O, access and memory errors pass through unchanged.
            throw new InvalidDataException("The MP3 stream cannot be decoded: " + error.Message, error);
        }
        // Cuts a partial frame from the count, so 7 stereo samples become 6, and turns a negative
        // count into 0.
        got = Math.Max(0, got - (got % Channels));
        chunk.AsSpan(0, got).CopyTo(buffer);
        return got;
    }

    public void Dispose() => file.Dispose();
}
