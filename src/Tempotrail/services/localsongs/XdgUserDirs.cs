using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Services.LocalSongs;

/// <summary>The desktop's own name for the music folder, from the user-dirs file its session writes.</summary>
internal static class XdgUserDirs
{
    /// <summary>The folder of XDG_MUSIC_DIR, or null when the file or the line is missing or points nowhere useful.</summary>
    public static string? Music(string file, string home)
    {
        string text;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }
            text = BoundedFile.ReadAllText(file, FileLimits.Document);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_MUSIC_DIR=", StringComparison.Ordinal))
            {
                continue;
            }
            var value = line["XDG_MUSIC_DIR=".Length..].Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }
            // The file may say "$HOME/" to switch the folder off: the home folder is read anyway.
            return Path.IsPathRooted(value) ? Path.TrimEndingDirectorySeparator(value) : null;
        }
        return null;
    }
}
