using Tempotrail.Platform.Audio;

namespace Tempotrail.Services.LocalSongs;

/// <summary>
/// Which files the scan lists by their size, strictly between the two bounds: small files are ringtones and sound
/// effects, large ones mixes and audiobooks. The bounds are those of a compressed song (MP3, Ogg); WAV and FLAC carry
/// the same minutes in about eight times the bytes, so their window is eight times wider.
/// </summary>
public sealed record AudioSizeWindow(long minSizeMp3, long maxSizeMp3)
{
    public const int LosslessFactor = 8;

    public static readonly AudioSizeWindow Default = new(524288, 10485760);

    public bool Lists(string path, long size)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (!AudioFileDecoding.Extensions.Contains(extension))
        {
            return false;
        }
        long factor = extension is ".wav" or ".flac" ? LosslessFactor : 1;
        return size > minSizeMp3 * factor && size < maxSizeMp3 * factor;
    }
}
