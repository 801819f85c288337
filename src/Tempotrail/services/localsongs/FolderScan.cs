using Tempotrail.Services.ChartSongs;
using Velmora.Charts;

namespace Tempotrail.Services.LocalSongs;

/// <summary>
/// Walks the player's music folders depth first, a few folders per call, and lists the audio files in the size
/// window. Symbolic links are never followed (a link back up the tree would never end) and the walk stops at a fixed
/// depth and folder count, so a home folder with a mount or link cycle is still finished. Directly under a root,
/// hidden folders and "Android" are skipped with everything below them. Folders that cannot be read are skipped and
/// noted. A folder holding a chart (notes.mid) is listed as one entry in place of its audio files. The walk keeps
/// its place between calls, so a scan broken off by closing the screen resumes where it stopped.
/// </summary>
public sealed class FolderScan
{
    public const string IgnoreFolder = "Android";
    public const int MaxDepth = 12;
    public const int MaxFolders = 20000;

    private static readonly EnumerationOptions Listing = new()
    {
        IgnoreInaccessible = false,
        AttributesToSkip = 0,
        RecurseSubdirectories = false,
        ReturnSpecialDirectories = false,
    };

    private readonly Stack<(string path, int depth)> pending = new();
    private readonly HashSet<string> visited = new(StringComparer.Ordinal);
    private readonly List<string> dirs = [];
    private readonly List<FoundAudio> files = [];
    private readonly List<string> unreadable = [];
    private readonly AudioSizeWindow window;
    private readonly Action<string> log;
    private bool reported;

    public FolderScan(IEnumerable<string> roots, AudioSizeWindow window, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(roots);
        this.window = window;
        this.log = log;
        foreach (var root in roots.Where(r => r.Length > 0).Select(Path.GetFullPath).Distinct(StringComparer.Ordinal).Reverse())
        {
            pending.Push((Path.TrimEndingDirectorySeparator(root), 0));
        }
    }

    /// <summary>Every folder scanned so far, in the order scanned.</summary>
    public IReadOnlyList<string> listDirs => dirs;

    /// <summary>Every audio file in the size window found so far.</summary>
    public IReadOnlyList<FoundAudio> listFiles => files;

    /// <summary>Folders that could not be read, with the reason.</summary>
    public IReadOnlyList<string> unreadableFolders => unreadable;

    /// <summary>Index in <see cref="listDirs"/> of the last folder scanned; -1 before the first.</summary>
    public int indexDirChecked => dirs.Count - 1;

    /// <summary>Folders scanned and folders still waiting: the scan's total as far as it is known.</summary>
    public int knownFolders => dirs.Count + pending.Count;

    public bool isComplete => pending.Count == 0;

    /// <summary>The folder scanned last, for the progress line.</summary>
    public string currentFolder => dirs.Count > 0 ? dirs[^1] : "";

    /// <summary>Adds a folder to read after those waiting (one the player added while the scan ran).</summary>
    public void AddRoot(string root)
    {
        var path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!visited.Contains(path))
        {
            reported = false;
            pending.Push((path, 0));
        }
    }

    /// <summary>Scans up to <paramref name="folders"/> more folders; the files found in them.</summary>
    public IReadOnlyList<FoundAudio> Step(int folders)
    {
        int before = files.Count;
        for (int n = 0; n < folders && pending.Count > 0; n++)
        {
            var (path, depth) = pending.Pop();
            if (!visited.Add(path))
            {
                continue;
            }
            dirs.Add(path);
            ScanFolder(path, depth);
        }
        if (isComplete && !reported)
        {
            reported = true;
            log("[LoadData] Total " + dirs.Count + " folder!");
        }
        return files.GetRange(before, files.Count - before);
    }

    private void ScanFolder(string path, int depth)
    {
        var children = new List<string>();
        try
        {
            var audio = new List<FoundAudio>();
            FileInfo? chart = null;
            FileInfo? ini = null;
            foreach (var entry in new DirectoryInfo(path).EnumerateFileSystemInfos("*", Listing))
            {
                if (entry.LinkTarget is not null || entry.Attributes.HasFlag(FileAttributes.ReparsePoint))
                {
                    continue;
                }
                if (entry is DirectoryInfo)
                {
                    if (TakesFolder(entry.Name, depth + 1))
                    {
                        children.Add(entry.FullName);
                    }
                }
                else if (entry is FileInfo file && ChartFolders.IsChartFile(file.Name))
                {
                    chart = file;
                }
                else if (entry is FileInfo about && about.Name.Equals(SongIni.FileName, StringComparison.OrdinalIgnoreCase))
                {
                    ini = about;
                }
                else if (entry is FileInfo sound && window.Lists(sound.Name, sound.Length))
                {
                    audio.Add(new FoundAudio(sound.FullName, sound.Name, sound.Length));
                }
            }
            // A chart folder's audio files are its stems, parts of one song: the folder is listed, not each stem.
            files.AddRange(chart is null ? audio : [new FoundAudio(path, ChartName(path, ini), chart.Length, chart: true)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            unreadable.Add(path + ": " + e.Message);
            log("[FolderScan] " + path + " cannot be read: " + e.Message);
        }
        children.Sort(StringComparer.Ordinal);
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (dirs.Count + pending.Count < MaxFolders)
            {
                pending.Push((children[i], depth + 1));
            }
        }
    }

    /// <summary>"Artist - Title" from the chart's song.ini (a small file, read once per scan), else the folder's name.</summary>
    private static string ChartName(string folder, FileInfo? ini)
    {
        var name = Path.GetFileName(folder);
        if (ini is null)
        {
            return name;
        }
        try
        {
            var about = SongIni.Read(ini.FullName, name);
            return about.Artist.Length > 0 ? about.Artist + " - " + about.Title : about.Title;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return name;
        }
    }

    private static bool TakesFolder(string name, int depth)
    {
        if (depth > MaxDepth)
        {
            return false;
        }
        return depth > 1 || !(name.StartsWith('.') || name.Equals(IgnoreFolder, StringComparison.OrdinalIgnoreCase));
    }
}
