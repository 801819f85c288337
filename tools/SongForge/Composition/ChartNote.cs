namespace SongForge.Composition;

/// <summary>A note of a difficulty's chart: its string index decides what the road does there.</summary>
internal readonly record struct ChartNote(long Tick, long Length, int StringIndex);
