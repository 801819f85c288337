namespace Tempotrail.Platform.Storage;

/// <summary>
/// The most a file of each kind may hold when the game reads it (through <see cref="Velmora.Files.BoundedFile"/>,
/// which also refuses anything that is not a regular file). Each limit leaves room many times over for the largest
/// real file of its kind, and keeps what a hostile file can cost far below the game's memory budget.
/// </summary>
public static class FileLimits
{
    private const long KiB = 1024;
    private const long MiB = 1024 * KiB;

    /// <summary>An enciphered note file; the shipped ones are a few kilobytes.</summary>
    public const long NoteFile = 4 * MiB;

    /// <summary>Settings documents, tables, palettes, CSV files and tap scripts.</summary>
    public const long Document = 1 * MiB;

    /// <summary>The stored note list of one of the player's own songs, and the player's data.</summary>
    public const long PlayerNotes = 16 * MiB;

    /// <summary>A song's audio file: ten minutes of uncompressed CD audio fit.</summary>
    public const long Audio = 128 * MiB;

    /// <summary>The settings database, and its write-ahead log each; a player's settings take well under a megabyte.</summary>
    public const long Settings = 64 * MiB;

    /// <summary>A sound effect, decoded whole into memory: the shipped ones are under 25 KiB.</summary>
    public const long SoundEffect = 2 * MiB;
}
