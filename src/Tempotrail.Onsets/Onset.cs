namespace Tempotrail.Onsets;

/// <summary>
/// One onset: <paramref name="Time"/> in seconds from the first sample, and <paramref name="Strength"/>, how far the
/// detection function rose above its threshold there; strengths compare onsets of one song with each other.
/// </summary>
public readonly record struct Onset(double Time, float Strength);
