using System.Security.Cryptography;
using System.Text;
using Tempotrail.Progress;

namespace Tempotrail.Services.ChartSongs;

/// <summary>
/// Where imported chart songs live: one folder per chart in "charts" of the data folder, named after the source
/// folder's path so that importing the same folder again replaces its song instead of adding a second. A song is
/// built in a hidden staging folder and moved into place whole, so a crash leaves the old song or the new one, and
/// at worst a staging folder that the next import clears.
/// </summary>
public sealed class ChartSongShelf(string dataPath)
{
    public const string FolderName = "charts";
    public const string AudioName = "song.wav";
    public const string NoteName = "song.bin";
    public const string InfoName = "chart.json";
    private const string StagingPrefix = ".staging-";
    private const string RetiredPrefix = ".retired-";

    public string root => Path.Combine(dataPath, FolderName);

    /// <summary>The folder a source chart folder's song is kept in.</summary>
    public string SongFolder(string sourceFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(sourceFolder));
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(full));
        return Path.Combine(root, Convert.ToHexStringLower(digest.AsSpan(0, 16)));
    }

    /// <summary>The song's id in the player's list: the full path of its mixed audio.</summary>
    public string AudioPath(string sourceFolder) => Path.Combine(SongFolder(sourceFolder), AudioName);

    /// <summary>The note file beside a chart song's audio when the id is one of this shelf's songs; else null.</summary>
    public string? NotePathOf(string songId)
    {
        if (!Path.IsPathFullyQualified(songId) || Path.GetFileName(songId) != AudioName)
        {
            return null;
        }
        var folder = Path.GetDirectoryName(songId);
        return folder is not null && IsShelfFolder(folder) ? Path.Combine(folder, NoteName) : null;
    }

    /// <summary>The player's song for a chart song's audio: its id the audio's path, its notes the file beside it.</summary>
    public static Song SongOf(string audioPath, string title) => new()
    {
        id = audioPath,
        name = title,
        type = nameof(SONG_TYPE.OPEN),
        midiLocalPath = Path.Combine(Path.GetDirectoryName(audioPath) ?? "", NoteName),
    };

    /// <summary>A fresh staging folder for one import; stale ones that killed imports left are cleared first.</summary>
    public string Stage()
    {
        Directory.CreateDirectory(root);
        ClearLeftovers();
        var staging = Path.Combine(root, StagingPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(staging);
        return staging;
    }

    /// <summary>Moves a complete staging folder into the song's place; a song already there is replaced.</summary>
    public void Place(string staging, string songFolder)
    {
        string? retired = null;
        if (Directory.Exists(songFolder))
        {
            retired = Path.Combine(root, RetiredPrefix + Guid.NewGuid().ToString("N"));
            Directory.Move(songFolder, retired);
        }
        Directory.Move(staging, songFolder);
        if (retired is not null)
        {
            TryDelete(retired);
        }
    }

    /// <summary>Deletes a chart song's folder when the id is one of this shelf's songs; false otherwise.</summary>
    public bool Remove(string songId)
    {
        if (NotePathOf(songId) is null)
        {
            return false;
        }
        return TryDelete(Path.GetDirectoryName(songId)!);
    }

    public static bool TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool IsShelfFolder(string folder)
    {
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        return parent is not null && string.Equals(Path.GetFullPath(parent), Path.GetFullPath(root), StringComparison.Ordinal)
            && name.Length == 32 && name.All(char.IsAsciiHexDigitLower);
    }

    private void ClearLeftovers()
    {
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            var name = Path.GetFileName(folder);
            if (name.StartsWith(StagingPrefix, StringComparison.Ordinal) || name.StartsWith(RetiredPrefix, StringComparison.Ordinal))
            {
                TryDelete(folder);
            }
        }
    }
}
