using Tempotrail.Level;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Progress;

/// <summary>
/// The songs that ship inside the application: the built-in song table ("Configs/songconfig") and the audio and
/// note files of each song under "songs/" in the assets folder.
/// </summary>
public sealed class BuiltInSongs
{
    public const string TablePath = "Configs/songconfig.csv";
    public const string SongsFolder = "songs";

    /// <summary>The song that plays when nothing else is asked for.</summary>
    public const string ShippedSongId = "Welcome.mp3";

    private BuiltInSongs(string assetsDirectory, IReadOnlyList<Song> songs)
    {
        AssetsDirectory = assetsDirectory;
        Songs = songs;
    }

    /// <summary>Ids of the songs whose files are packaged with the application.</summary>
    public static IReadOnlyList<string> alreadySongs { get; } = [ShippedSongId];

    public string AssetsDirectory { get; }

    /// <summary>The table's songs in table order.</summary>
    public IReadOnlyList<Song> Songs { get; }

    /// <summary>Reads the built-in table from an assets folder.</summary>
    /// <exception cref="InvalidDataException">the table is missing, unreadable or holds no song</exception>
    public static BuiltInSongs Load(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, TablePath);
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, FileLimits.Document);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The built-in song table {path} cannot be read: {e.Message}", e);
        }
        var songs = CSVReader.GetConfig(text).Values.ToList();
        if (songs.Count == 0)
        {
            throw new InvalidDataException($"The built-in song table {path} holds no song.");
        }
        return new BuiltInSongs(assetsDirectory, songs);
    }

    /// <summary>
    /// The assets folder next to the running program, or the nearest "assets" folder above it that holds the
    /// table (a program started from a build folder of the source tree).
    /// </summary>
    public static string? FindAssetsDirectory(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, TablePath)))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// The song a player asked for by id ("NightShift.mp3"), file name without extension ("NightShift") or title
    /// ("Night Shift"), ignoring case; the shipped song when nothing is asked for.
    /// </summary>
    public bool TryFind(string? wanted, out Song song, out string error)
    {
        error = "";
        wanted = string.IsNullOrWhiteSpace(wanted) ? ShippedSongId : wanted.Trim();
        var found = Songs.FirstOrDefault(s => Matches(s, wanted));
        if (found is null)
        {
            song = Songs[0];
            error = $"There is no song \"{wanted}\". Songs: {string.Join(", ", Songs.Select(s => s.name))}.";
            return false;
        }
        song = found;
        return true;
    }

    private static bool Matches(Song song, string wanted) =>
        string.Equals(song.id, wanted, StringComparison.OrdinalIgnoreCase)
        || string.Equals(Path.GetFileNameWithoutExtension(song.id), wanted, StringComparison.OrdinalIgnoreCase)
        || string.Equals(song.name, wanted, StringComparison.OrdinalIgnoreCase);

    /// <summary>The packaged audio file of a song.</summary>
    public string AudioPath(Song song) => Path.Combine(AssetsDirectory, SongsFolder, Path.GetFileName(song.id));

    /// <summary>The packaged note file of a song: the audio file's name with ".bin".</summary>
    public string NoteFilePath(Song song) => Path.ChangeExtension(AudioPath(song), ".bin");
}
