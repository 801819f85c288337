namespace Velmora.Charts;

/// <summary>
/// One note of a chart: when it sounds and how long it is held (seconds), its lane (the lowest of a chord) and how
/// many lanes are struck together.
/// </summary>
public readonly record struct ChartNote(double Time, double Duration, int Lane, int Chord = 1);
