namespace Tempotrail.Progress;

/// <summary>
/// The addresses one download tries, in order: the catalogue's full address when it gives one (tried twice), else
/// the base addresses with the file name, the first once and every further one twice. The ladder ends: once every
/// address had its turn, <see cref="Next"/> gives none.
/// </summary>
public sealed class SongAddressLadder(IReadOnlyList<string> basePaths, string fullPath)
{
    private const int FullPathAttempts = 2;

    private int attempts;

    /// <summary>Attempts made so far.</summary>
    public int attemptCount => attempts;

    /// <summary>False when there is no address at all to try.</summary>
    public bool hasAddresses => fullPath.Length > 0 || basePaths.Count > 0;

    /// <summary>The address of the next attempt for <paramref name="fileName"/>, or null once all were used.</summary>
    public string? Next(string fileName)
    {
        attempts++;
        return At(attempts, fileName);
    }

    /// <summary>The address attempt number <paramref name="attempt"/> (from 1) uses, or null past the last.</summary>
    public string? At(int attempt, string fileName)
    {
        if (fullPath.Length > 0)
        {
            return attempt <= FullPathAttempts ? fullPath : null;
        }
        var index = attempt / 2;
        return index < basePaths.Count ? Join(basePaths[index], fileName) : null;
    }

    /// <summary>A base address followed by the file name, escaped as one path segment.</summary>
    public static string Join(string basePath, string fileName)
    {
        var root = basePath.EndsWith('/') ? basePath : basePath + "/";
        return root + Uri.EscapeDataString(fileName);
    }

    /// <summary>The note file's address beside an audio file's address: its last ".mp3" or ".m4a" becomes ".bin".</summary>
    public static string NoteAddress(string audioAddress)
    {
        var query = audioAddress.IndexOfAny(['?', '#']);
        var path = query < 0 ? audioAddress : audioAddress[..query];
        var rest = query < 0 ? "" : audioAddress[query..];
        foreach (var extension in new[] { ".mp3", ".m4a" })
        {
            if (path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            {
                return path[..^extension.Length] + ".bin" + rest;
            }
        }
        return path + ".bin" + rest;
    }
}
