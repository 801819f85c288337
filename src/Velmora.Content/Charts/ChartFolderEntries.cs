using Velmora.Files;

namespace Velmora.Charts;

/// <summary>
/// The files of a chart folder that matter, found by name in any case: notes.mid, song.ini and the audio stems. Only
/// the folder itself is looked at (no sub-folders), links are never followed, and a folder with more entries than a
/// chart folder could hold is refused rather than listed.
/// </summary>
internal sealed class ChartFolderEntries
{
    public const string NotesFileName = "notes.mid";
    public const int MaxEntries = 4096;
    public const int MaxStems = 16;
    public const long MaxStemBytes = 512L * 1024 * 1024;

    private static readonly string[] StemExtensions = [".ogg", ".mp3", ".wav", ".flac"];

    public string? Notes { get; private set; }
    public string? SongIni { get; private set; }
    public List<string> Stems { get; } = [];
    public List<string> Links { get; } = [];

    public static ChartFolderEntries List(string folder)
    {
        var entries = new ChartFolderEntries();
        var options = new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false, AttributesToSkip = 0 };
        int seen = 0;
        foreach (FileSystemInfo info in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", options))
        {
            if (++seen > MaxEntries)
            {
                throw new ChartFolderException($"The folder {folder} holds more than {MaxEntries} entries: it is not a chart folder.");
            }
            entries.Add(info);
        }
        entries.Stems.Sort(StringComparer.Ordinal);
        return entries;
    }

    private void Add(FileSystemInfo info)
    {
        if (info is DirectoryInfo)
        {
            return;
        }
        if (info.LinkTarget is not null)
        {
            Links.Add(info.Name);
            return;
        }
        string name = info.Name;
        if (name.Equals(NotesFileName, StringComparison.OrdinalIgnoreCase))
        {
            Notes = info.FullName;
        }
        else if (name.Equals(Charts.SongIni.FileName, StringComparison.OrdinalIgnoreCase))
        {
            SongIni = info.FullName;
        }
        else if (IsStem(name))
        {
            Stems.Add(info.FullName);
        }
    }

    /// <summary>An audio file of the song; the preview clip is a cut of the song, not a part to mix into it.</summary>
    private static bool IsStem(string name) =>
        StemExtensions.Any(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase))
        && !Path.GetFileNameWithoutExtension(name).Equals("preview", StringComparison.OrdinalIgnoreCase);

    /// <summary>Checks that each stem is a regular, non-empty file of a bounded size, without reading it.</summary>
    public void CheckStems(string folder)
    {
        if (Stems.Count > MaxStems)
        {
            throw new ChartFolderException($"The folder {folder} holds {Stems.Count} audio files, more than the {MaxStems} stems a song may mix.");
        }
        foreach (string stem in Stems)
        {
            try
            {
                BoundedFile.EnsureReadable(stem, MaxStemBytes);
                if (new FileInfo(stem).Length == 0)
                {
                    throw new ChartFolderException($"The audio file {stem} is empty.");
                }
            }
            catch (IOException e)
            {
                throw new ChartFolderException($"The audio file {stem} cannot be used: {e.Message}", e);
            }
            catch (UnauthorizedAccessException e)
            {
                throw new ChartFolderException($"The audio file {stem} cannot be read: {e.Message}", e);
            }
        }
    }
}
