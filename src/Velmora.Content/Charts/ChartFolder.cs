using System.Globalization;
using Velmora.Data;

namespace Velmora.Charts;

/// <summary>
/// Reads a chart folder of a MIDI rhythm game: notes.mid (the chart, difficulties as pitch bands), song.ini (title,
/// artist, offset) and the audio stems. A band without a note is left out rather than filled from a neighbour, so a
/// chart never claims a difficulty its author did not write; a chart with no note in any band is refused.
/// </summary>
public static class ChartFolder
{
    /// <summary>Notes of one chord are struck within this many seconds of the first.</summary>
    public const double ChordWindow = 0.005;

    /// <summary>The note file's hour less the largest offset, so a chart moved by its offset still fits the note file.</summary>
    public const double MaxSeconds = ChartNoteFile.MaxSeconds - (SongIni.MaxOffsetMs / 1000.0);

    /// <exception cref="ChartFolderException">The folder cannot become a song; the message says why.</exception>
    public static ChartFolderContent Read(string folderPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folderPath);
        string folder = Path.GetFullPath(folderPath);
        if (!Directory.Exists(folder))
        {
            throw new ChartFolderException($"{folder} is not a folder.");
        }
        ChartFolderEntries entries = ListEntries(folder);
        string folderName = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        if (entries.Notes is null)
        {
            string links = entries.Links.Count > 0 ? $" (links are not followed: {string.Join(", ", entries.Links)})" : "";
            throw new ChartFolderException($"The folder {folder} holds no {ChartFolderEntries.NotesFileName}{links}.");
        }
        StandardMidiFile midi = ReadMidi(entries.Notes);
        MidiTrack track = ChartTrackChoice.Choose(midi.Tracks)
            ?? throw new ChartFolderException($"{entries.Notes} holds no note in any difficulty's band (pitches 60-64, 72-76, 84-88, 96-100).");
        if (entries.Stems.Count == 0)
        {
            throw new ChartFolderException($"The folder {folder} holds no audio stem (an .ogg or .mp3 file such as song.ogg).");
        }
        entries.CheckStems(folder);
        var bands = Bands(track);
        double last = bands.Values.Max(b => b[^1].Time);
        if (last > MaxSeconds)
        {
            throw new ChartFolderException(string.Create(CultureInfo.InvariantCulture,
                $"{entries.Notes} has notes until {last / 60:0.#} minutes; a chart lasts at most {MaxSeconds / 60:0} minutes."));
        }
        SongIni ini = ReadIni(entries.SongIni, folderName);
        return new ChartFolderContent(folder, ini.Title, ini.Artist, ini.OffsetMs, [.. entries.Stems], track.Name, bands, ini.Notices);
    }

    /// <summary>The notes of each band that has any, chords merged into one note, in time order.</summary>
    public static IReadOnlyDictionary<ChartBand, IReadOnlyList<ChartNote>> Bands(MidiTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var bands = new Dictionary<ChartBand, IReadOnlyList<ChartNote>>();
        foreach (var group in track.Notes.Where(n => ChartBands.Of(n.Pitch) is not null).GroupBy(n => ChartBands.Of(n.Pitch)!.Value))
        {
            bands[group.Key] = Chords(group.OrderBy(n => n.Time), ChartBands.LowestNote(group.Key));
        }
        return bands;
    }

    private static List<ChartNote> Chords(IEnumerable<MidiNote> notes, int lowestNote)
    {
        var chords = new List<ChartNote>();
        foreach (MidiNote note in notes)
        {
            int lane = note.Pitch - lowestNote;
            if (chords.Count > 0 && note.Time - chords[^1].Time <= ChordWindow)
            {
                ChartNote chord = chords[^1];
                chords[^1] = chord with
                {
                    Duration = Math.Max(chord.Duration, note.Duration),
                    Lane = Math.Min(chord.Lane, lane),
                    Chord = chord.Chord + 1,
                };
            }
            else
            {
                chords.Add(new ChartNote(note.Time, note.Duration, lane));
            }
        }
        return chords;
    }

    private static ChartFolderEntries ListEntries(string folder)
    {
        try
        {
            return ChartFolderEntries.List(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ChartFolderException($"The folder {folder} cannot be read: {e.Message}", e);
        }
    }

    private static StandardMidiFile ReadMidi(string path)
    {
        try
        {
            return StandardMidiFile.ReadFile(path);
        }
        catch (MidiFileException e)
        {
            throw new ChartFolderException($"{path} cannot be read as a chart: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ChartFolderException($"{path} cannot be read: {e.Message}", e);
        }
    }

    private static SongIni ReadIni(string? path, string folderName)
    {
        if (path is null)
        {
            return SongIni.Missing(folderName);
        }
        try
        {
            return SongIni.Read(path, folderName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SongIni fallback = SongIni.Missing(folderName);
            return fallback with { Notices = [$"{path} cannot be read ({e.Message}): the folder's name is the title and the offset is 0."] };
        }
    }
}
