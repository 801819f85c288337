namespace Tempotrail.Services.LocalSongs;

/// <summary>An audio file the scan found: its full path (the song's id once imported), its file name and size.</summary>
public sealed record FoundAudio(string path, string name, long size);
