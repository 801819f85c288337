namespace Tempotrail.Progress;

/// <summary>
/// Where official songs' files live: the application's storage folder. Files are named after the song id; a
/// download is written to hidden temporary files first and renamed into place only when complete.
/// </summary>
public sealed class SongStorage
{
    private const string TemporarySuffix = ".download";

    public SongStorage(string directory) => this.directory = Path.GetFullPath(directory);

    public string directory { get; }

    /// <summary>The audio file of a song with a plain id; null for any other id.</summary>
    public string? AudioPath(string id) => SongFileName.IsPlain(id, out _) ? Path.Combine(directory, id) : null;

    /// <summary>The note file of a song with a plain id; null for any other id.</summary>
    public string? NotePath(string id) => SongFileName.IsPlain(id, out _) ? Path.Combine(directory, SongFileName.NoteName(id)) : null;

    /// <summary>The hidden file a download of <paramref name="fileName"/> is written to before it takes its name.</summary>
    public string TemporaryPath(string fileName) => Path.Combine(directory, "." + fileName + TemporarySuffix);

    /// <summary>True when <paramref name="path"/> is a file inside this folder (or one of its subfolders).</summary>
    public bool Contains(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        var root = directory.EndsWith(Path.DirectorySeparatorChar) ? directory : directory + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// Deletes what an interrupted download of <paramref name="fileName"/> left: its temporary file and the partial
    /// files the web layer writes beside it. Returns the number deleted.
    /// </summary>
    public int ClearTemporaries(string fileName)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }
        var temporary = Path.GetFileName(TemporaryPath(fileName));
        var count = 0;
        foreach (var path in Directory.EnumerateFiles(directory, "." + "*"))
        {
            var name = Path.GetFileName(path);
            var ours = name == temporary
                || (name.StartsWith("." + temporary + ".", StringComparison.Ordinal) && name.EndsWith(".part", StringComparison.Ordinal));
            if (ours && TryDelete(path))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Deletes a file if it is there; false when it could not be deleted.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
