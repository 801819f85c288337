using System.Runtime.InteropServices;
using Raylib_cs;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// A song Raylib's build cannot read itself (FLAC), decoded by the game's own reader into a 16-bit WAV in memory that
/// Raylib then streams sample-exactly. The memory stays with the music until it is unloaded.
/// </summary>
internal sealed unsafe class DecodedMusicImage : IDisposable
{
    /// <summary>The longest song kept in memory: far past the road's end, and a bound on what a file can make us hold.</summary>
    public const int MaxSeconds = 20 * 60;

    private byte* data;
    private readonly int size;

    private DecodedMusicImage(byte* data, int size)
    {
        this.data = data;
        this.size = size;
    }

    /// <summary>The decoded image, or null with the reason when the file cannot be decoded.</summary>
    public static DecodedMusicImage? Decode(string path, out string error)
    {
        error = "";
        try
        {
            using var reader = AudioFileDecoding.Open(path);
            var samples = Read(reader);
            int bytes = 44 + (samples.Count * 2);
            var image = (byte*)NativeMemory.Alloc((nuint)bytes);
            var target = new Span<byte>(image, bytes);
            WavHeader.Write(target, reader.SampleRate, reader.Channels, samples.Count * 2);
            CollectionsMarshal.AsSpan(samples).CopyTo(MemoryMarshal.Cast<byte, short>(target[44..]));
            return new DecodedMusicImage(image, bytes);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error = $"Cannot decode music file: {Path.GetFileName(path)}: {e.Message}";
            return null;
        }
    }

    public Music Load()
    {
        var type = ".wav\0"u8;
        fixed (byte* fileType = type)
        {
            return Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, data, size);
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }

    private static List<short> Read(IPcmReader reader)
    {
        long limit = (long)MaxSeconds * reader.SampleRate * reader.Channels;
        var samples = new List<short>(reader.LengthFrames > 0 ? (int)Math.Min(reader.LengthFrames * reader.Channels, limit) : 1 << 20);
        var block = new float[4096 * reader.Channels];
        int got;
        while (samples.Count < limit && (got = reader.Read(block)) > 0)
        {
            for (int i = 0; i < got; i++)
            {
                samples.Add((short)Math.Round(Math.Clamp(block[i], -1f, 1f) * short.MaxValue));
            }
        }
        return samples;
    }
}
