using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Platform.Audio;

/// <summary>
/// Opens a player's audio file for decoding: MP3, Ogg Vorbis, WAV or FLAC, told by its first bytes rather than its
/// name, since a file's extension is only the player's word for it.
/// </summary>
public static class AudioFileDecoding
{
    /// <summary>The extensions the game imports, lower case with their dot.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".mp3", ".ogg", ".wav", ".flac"];

    public static bool IsAudioName(string path) =>
        Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>
    /// A reader at the recording's first sample. A file that is none of the four or is damaged raises
    /// <see cref="InvalidDataException"/>; one that cannot be read, an <see cref="IOException"/>.
    /// </summary>
    public static IPcmReader Open(string path) => Open(path, downmix: false);

    /// <summary>
    /// As <see cref="Open(string)"/>; with <paramref name="downmix"/>, a decoder that can average the channels for
    /// less than the cost of making each (the MP3 decoder's synthesis runs once instead of per channel) delivers one.
    /// For a reader of the mono mix, such as the onset analysis, which would average them anyway.
    /// </summary>
    public static IPcmReader Open(string path, bool downmix)
    {
        return Sniff(path) switch
        {
            AudioKind.Wav => WavPcmReader.Open(path),
            AudioKind.Ogg => VorbisPcmReader.Open(path),
            AudioKind.Flac => FlacPcmReader.Open(path),
            _ => Mp3PcmReader.Open(path, downmix),
        };
    }

    /// <summary>The file is FLAC by its first bytes (which Raylib's own decoders do not read).</summary>
    public static bool IsFlac(string path)
    {
        try
        {
            return Sniff(path) == AudioKind.Flac;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static AudioKind Sniff(string path)
    {
        using var stream = BoundedFile.OpenRead(path, FileLimits.Audio);
        Id3Tag.Skip(stream);
        Span<byte> head = stackalloc byte[4];
        if (stream.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4)
        {
            throw new InvalidDataException($"'{Path.GetFileName(path)}' is too short to hold any audio.");
        }
        if (head.SequenceEqual("RIFF"u8))
        {
            return AudioKind.Wav;
        }
        if (head.SequenceEqual("OggS"u8))
        {
            return AudioKind.Ogg;
        }
        return head.SequenceEqual("fLaC"u8) ? AudioKind.Flac : AudioKind.Mp3;
    }

    private enum AudioKind
    {
        Mp3,
        Ogg,
        Wav,
        Flac,
    }
}
