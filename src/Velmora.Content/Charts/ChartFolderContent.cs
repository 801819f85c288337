namespace Velmora.Charts;

/// <summary>
/// What a chart folder holds for an import. Note times are the MIDI file's own, in seconds through its tempo map, not
/// moved by <see cref="OffsetMs"/>: the offset belongs to how the audio is played against them. <see cref="Bands"/>
/// holds only the bands that have notes.
/// </summary>
public sealed record ChartFolderContent(
    string FolderPath,
    string Title,
    string Artist,
    int OffsetMs,
    IReadOnlyList<string> Stems,
    string TrackName,
    IReadOnlyDictionary<ChartBand, IReadOnlyList<ChartNote>> Bands,
    IReadOnlyList<string> Notices);
