using NLayer;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// Decodes MP3 files without any audio device (previews, beat analysis). Sample 0 of the result is the first sample of
/// the recording: the Info frame and the encoder's and decoder's priming samples are removed. A file that is not
/// MP3 or cannot be decoded raises <see cref="InvalidDataException"/>.
/// </summary>
public static class Mp3Decoding
{
    public static PcmAudio DecodeToPcm(string path)
    {
        var info = Mp3GaplessInfo.ReadFile(path)
            ?? throw new InvalidDataException($"'{Path.GetFileName(path)}' is not an MP3 file.");
        try
        {
            using var file = new MpegFile(path);
            var raw = ReadAll(file);
            return PcmAudio.FromTrimmed(raw, file.SampleRate, file.Channels, info.TrimFor(Mp3DecoderTraits.NLayer));
        }
        catch (Exception error) when (error is not (IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            throw new InvalidDataException($"'{Path.GetFileName(path)}' cannot be decoded: {error.Message}", error);
        }
    }

    private static float[] ReadAll(MpegFile file)
    {
        var buffer = new float[1 << 18];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            int read = file.ReadSamples(buffer, total, buffer.Length - total);
            if (read <= 0)
            {
                break;
            }

            total += read;
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }
}
