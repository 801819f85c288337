using Velmora.Content;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Tests.Fixtures;

/// <summary>Enciphered note files of the game made in code: one chart of short notes at given ticks.</summary>
internal static class NoteFiles
{
    /// <summary>A note in the pitch band of the easy chart, the first one the game tries.</summary>
    private const int EasyNote = 72;

    /// <summary>
    /// Notes at <paramref name="ticks"/> with <paramref name="ticksPerQuarter"/> ticks to a quarter note of
    /// <paramref name="microsecondsPerQuarter"/>.
    /// </summary>
    public static byte[] Enciphered(IEnumerable<long> ticks, int ticksPerQuarter = 480, uint microsecondsPerQuarter = 500_000)
    {
        var writer = new StandardMidiWriter(ticksPerQuarter);
        writer.AddTrack().Tempo(0, microsecondsPerQuarter);
        var track = writer.AddTrack();
        foreach (long tick in ticks)
            track.Note(tick, 1, 0, EasyNote);
        return CryptoHelper.EnCryptContentFile(writer.ToArray());
    }

    /// <summary>
    /// Notes each with its start and length in seconds (to the millisecond) and its pitch: a pitch of the easy chart's
    /// band, 72 to 76, gives the string index pitch - 72.
    /// </summary>
    public static byte[] Held(IEnumerable<(double Start, double Length, int Pitch)> notes)
    {
        var writer = new StandardMidiWriter(500);
        writer.AddTrack().Tempo(0, 500_000);
        var track = writer.AddTrack();
        foreach (var (start, length, pitch) in notes)
            track.Note((long)Math.Round(start * 1000), Math.Max(1, (long)Math.Round(length * 1000)), 0, pitch);
        return CryptoHelper.EnCryptContentFile(writer.ToArray());
    }

    /// <summary>Notes at these times in seconds, to the millisecond.</summary>
    public static byte[] AtSeconds(IEnumerable<double> seconds) =>
        Enciphered(seconds.Select(s => (long)Math.Round(s * 1000)), ticksPerQuarter: 500);
}
