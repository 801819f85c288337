using System.Buffers.Binary;
using Velmora.Content;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Tests.Hostile;

/// <summary>
/// Song files made in code for the hostile runs: a silent WAV and its enciphered note file beside it as NAME.bin,
/// as the host's --song PATH expects them.
/// </summary>
internal static class HostileSong
{
    /// <summary>Long enough for the plain chart's last note and the run-out after it.</summary>
    public const double AudioSeconds = 20;

    private const int SampleRate = 8000;

    /// <summary>A plain chart: a note every half second from 1 s to 8 s.</summary>
    public static IEnumerable<double> PlainTimes => Enumerable.Range(0, 15).Select(i => 1.0 + (0.5 * i));

    /// <summary>Writes song.wav of <paramref name="seconds"/> and returns its path; the note file is left to the caller.</summary>
    public static string Audio(string folder, double seconds = AudioSeconds)
    {
        var path = Path.Combine(folder, "song.wav");
        File.WriteAllBytes(path, SilentWav(seconds));
        return path;
    }

    /// <summary>Writes song.wav and song.bin holding one short note at each time (seconds); returns the audio's path.</summary>
    public static string Chart(string folder, IEnumerable<double> noteSeconds, double audioSeconds = AudioSeconds)
    {
        var audio = Audio(folder, audioSeconds);
        File.WriteAllBytes(NotePath(audio), NoteFile(noteSeconds));
        return audio;
    }

    public static string NotePath(string audioPath) => Path.ChangeExtension(audioPath, ".bin");

    /// <summary>
    /// An enciphered note file. At the slowest tempo a file can state (about 16.8 s a quarter) and 24 ticks a quarter,
    /// one tick is 0.7 s, so notes millions of seconds apart still fit a delta time.
    /// </summary>
    public static byte[] NoteFile(IEnumerable<double> noteSeconds) => CryptoHelper.EnCryptContentFile(Midi(noteSeconds));

    /// <summary>The plain Standard MIDI File of <see cref="NoteFile(IEnumerable{double})"/>, before enciphering.</summary>
    public static byte[] Midi(IEnumerable<double> noteSeconds)
    {
        const int division = 24;
        const uint tempo = 0xFFFFFF;
        var secondsPerTick = tempo / 1e6 / division;
        return Midi(division, tempo, noteSeconds.Select(time => (long)Math.Round(time / secondsPerTick)));
    }

    /// <summary>An enciphered note file with this division and tempo, one short note at each tick.</summary>
    public static byte[] NoteFile(int division, uint tempo, IEnumerable<long> noteTicks) =>
        CryptoHelper.EnCryptContentFile(Midi(division, tempo, noteTicks));

    private static byte[] Midi(int division, uint tempo, IEnumerable<long> noteTicks)
    {
        var writer = new StandardMidiWriter(division);
        writer.AddTrack().Tempo(0, tempo);
        var track = writer.AddTrack();
        foreach (var tick in noteTicks)
        {
            track.Note(tick, 1, 0, 60);
        }

        return writer.ToArray();
    }

    /// <summary>
    /// An enciphered note file of <paramref name="count"/> evenly spaced notes over <paramref name="seconds"/>, its
    /// track written as raw bytes so that millions of notes take megabytes and not the test's memory.
    /// </summary>
    public static byte[] DenseNoteFile(int count, double seconds)
    {
        const int division = 480;
        const uint tempo = 500000;
        var ticks = (long)(seconds / (tempo / 1e6 / division));
        var gap = Math.Max(2, ticks / count);
        using var events = new MemoryStream();
        events.Write([0x00, 0x90, 60, 100]);
        events.Write([0x01, 0x80, 60, 0]);
        for (var k = 1; k < count; k++)
        {
            WriteDelta(events, gap - 1);
            events.Write([0x90, 60, 100]);
            events.Write([0x01, 0x80, 60, 0]);
        }

        events.Write([0x00, 0xFF, 0x2F, 0x00]);
        var writer = new StandardMidiWriter(division);
        writer.AddTrack().Tempo(0, tempo);
        writer.AddRawTrack(events.ToArray());
        return CryptoHelper.EnCryptContentFile(writer.ToArray());
    }

    private static void WriteDelta(Stream stream, long value)
    {
        Span<byte> bytes = stackalloc byte[5];
        var at = bytes.Length - 1;
        bytes[at] = (byte)(value & 0x7F);
        while ((value >>= 7) > 0)
        {
            bytes[--at] = (byte)(0x80 | (value & 0x7F));
        }

        stream.Write(bytes[at..]);
    }

    private static byte[] SilentWav(double seconds)
    {
        var samples = (int)(seconds * SampleRate);
        var wav = new byte[44 + samples];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + samples);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), SampleRate);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 8);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples);
        wav.AsSpan(44).Fill(128);
        return wav;
    }
}
