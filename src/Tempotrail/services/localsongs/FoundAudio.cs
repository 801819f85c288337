namespace Tempotrail.Services.LocalSongs;

/// <summary>
/// An audio file the scan found: its full path (the song's id once imported), its file name and size; or, with
/// <paramref name="chart"/>, a chart folder: its path, its name and the size of its chart.
/// </summary>
public sealed record FoundAudio(string path, string name, long size, bool chart = false);
