using Tempotrail.Platform.Storage;
using Tempotrail.Progress;

namespace Tempotrail.Services.LocalSongs;

/// <summary>
/// The folders the import scan reads: on Linux the desktop's music folder (from the XDG user-dirs file) and the home
/// folder, elsewhere the user's Music folder, then the folders the player added (kept in the settings, one a line).
/// </summary>
public sealed class MusicFolders(SettingsStore store, IReadOnlyList<string> defaults)
{
    /// <summary>Longest folder path kept; a longer one is refused rather than cut.</summary>
    public const int MaxPathLength = 1024;

    public const int MaxAdded = 50;

    /// <summary>The player's own music folders on this machine.</summary>
    public static IReadOnlyList<string> ForThisMachine()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux())
        {
            var music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
            return music.Length > 0 ? [music] : home.Length > 0 ? [home] : [];
        }
        return ForLinux(home, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
    }

    /// <summary>The XDG music folder when the user-dirs file names one that exists (else ~/Music if it exists), then home.</summary>
    public static IReadOnlyList<string> ForLinux(string home, string? configHome)
    {
        if (home.Length == 0)
        {
            return [];
        }
        var config = string.IsNullOrEmpty(configHome) ? Path.Combine(home, ".config") : configHome;
        var music = XdgUserDirs.Music(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Music");
        return Directory.Exists(music) && music != home ? [music, home] : [home];
    }

    /// <summary>The folders the player added.</summary>
    public IReadOnlyList<string> added => Added();

    /// <summary>Every folder to read, defaults first, without repeats.</summary>
    public IReadOnlyList<string> all => [.. defaults.Concat(Added()).Distinct(StringComparer.Ordinal)];

    /// <summary>Adds a folder the player chose; false (nothing stored) when it is no folder or one already read.</summary>
    public bool Add(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (folder.Length is 0 or > MaxPathLength || folder.Contains('\n') || folder.Contains('\r') || !Directory.Exists(folder))
        {
            return false;
        }
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var mine = Added();
        if (all.Contains(full, StringComparer.Ordinal) || mine.Count >= MaxAdded)
        {
            return false;
        }
        store.SetString(CONFIG_STRING.MusicFolders, string.Join('\n', mine.Append(full)));
        return true;
    }

    private List<string> Added() =>
        [.. store.GetString(CONFIG_STRING.MusicFolders, "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
}
