using Velmora.Synth.BinaryContent.Writing;

namespace OnsetEval;

/// <summary>A piece written as MIDI by code: its notes, and the true onsets its note-ons make.</summary>
internal sealed class Composition
{
    public const int TicksPerQuarter = 480;

    private readonly List<(int Channel, int Program, List<(long Tick, long Length, int Pitch, int Velocity)> Notes)> parts = [];

    public Composition(string name, double beatsPerMinute)
    {
        Name = name;
        MicrosecondsPerQuarter = (uint)Math.Round(60_000_000 / beatsPerMinute);
    }

    public string Name { get; }

    public uint MicrosecondsPerQuarter { get; }

    public double SecondsPerTick => MicrosecondsPerQuarter / 1e6 / TicksPerQuarter;

    public List<(long Tick, long Length, int Pitch, int Velocity)> Part(int channel, int program)
    {
        var notes = new List<(long, long, int, int)>();
        parts.Add((channel, program, notes));
        return notes;
    }

    public byte[] Midi()
    {
        var file = new StandardMidiWriter(TicksPerQuarter);
        long end = parts.SelectMany(p => p.Notes).Select(n => n.Tick + n.Length).DefaultIfEmpty(0).Max() + (4 * TicksPerQuarter);
        file.AddTrack().Tempo(0, MicrosecondsPerQuarter).EndOfTrack(end);
        foreach (var (channel, program, notes) in parts)
        {
            var track = file.AddTrack().ProgramChange(0, channel, program).Controller(0, channel, 7, 110);
            foreach (var (tick, length, pitch, velocity) in notes.OrderBy(n => n.Tick))
                track.Note(tick, Math.Max(1, length), channel, pitch, velocity);
            track.EndOfTrack(end);
        }
        return file.ToArray();
    }

    /// <summary>
    /// The note-on times in seconds; note-ons closer than <paramref name="mergeSeconds"/> (a chord, a drum and a bass
    /// note on one beat) are one onset, at the earliest of them.
    /// </summary>
    public List<double> Onsets(double mergeSeconds = 0.03)
    {
        var times = parts.SelectMany(p => p.Notes).Select(n => n.Tick * SecondsPerTick).Order().ToList();
        var onsets = new List<double>();
        foreach (double time in times)
        {
            if (onsets.Count == 0 || time - onsets[^1] >= mergeSeconds)
                onsets.Add(time);
        }
        return onsets;
    }
}
