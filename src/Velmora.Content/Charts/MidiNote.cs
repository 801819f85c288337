namespace Velmora.Charts;

/// <summary>One note of a track: struck at <see cref="Tick"/>, released at <see cref="EndTick"/>, both also in seconds.</summary>
public readonly record struct MidiNote(long Tick, long EndTick, byte Pitch, byte Channel, double Time, double EndTime)
{
    public double Duration => EndTime - Time;
}

/// <summary>A track's name (its first name event, "" without one) and its notes in the order they are struck.</summary>
public sealed record MidiTrack(string Name, IReadOnlyList<MidiNote> Notes);
