/*
 * Builds the sentences that report a settings store which cannot be read, written or trusted to
 * keep this run's changes. Each method only puts its arguments into fixed wording; the caller
 * decides when to log or show the result. Error texts from elsewhere go through OneLine first, so
 * that a report stays on one line.
 */
namespace Tempotrail.Platform.Storage;

/// <summary>The texts that tell the player what is wrong with the settings; each names the file.</summary>
internal static class SettingsProblems
{
    public static string OtherCopy(string path) =>
        "The settings at " + path + " are in use by another copy of the game: this copy shows them but keeps no changes. "
        + "Close the other copy to keep your progress.";

    public static string ReadOnly(string path) =>
        "The settings at " + path + " cannot be written (the data folder or the file is read-only): "
        + "they are read, but changes in this run will not be kept.";

    public static string LockedByProgram(string path) =>
        "The settings file " + path + " is locked by another program: changes in this run will not be kept.";

    public static string Foreign(string path) =>
        "The file " + path + " is not a settings file of this game: it is left untouched, and changes in this run will not be kept.";

    public static string Damaged(string path, string reason, string aside) =>
        "The settings file " + path + " is damaged (" + OneLine(reason) + "): it was kept as " + aside
        + ", and the game starts with fresh settings.";

    public static string DamagedInPlace(string path, string reason, string error) =>
        "The settings file " + path + " is damaged (" + OneLine(reason) + ") and could not be set aside (" + OneLine(error)
        + "): changes in this run will not be kept.";

    public static string Unavailable(string path, string reason) =>
        "Settings could not be opened at " + path + " (" + OneLine(reason) + "); changes in this run will not be kept.";

    /// <summary>
    /// Starts with a space and names no path, so it can be appended to another of these sentences.
    /// </summary>
    public static string Unread(string reason) => " The saved settings could not be read (" + OneLine(reason) + ").";

    /// <summary>
    /// SettingsStore compares this text with the last failure's to log a repeated failure once; a
    /// varying part such as a counter would make each retry log again.
    /// </summary>
    public static string SaveFailed(string path, string reason) =>
        "Settings could not be saved to " + path + " (" + OneLine(reason) + "); the changes are kept for the next save.";

    public static string Refused(string key, float value) =>
        "Settings: " + value + " cannot be stored under \"" + key + "\"; the old value is kept.";

    /// <summary>
    /// Trimming also takes off the '\r' of a Windows line end, and blank lines vanish: "a\r\n\n b"
    /// becomes "a; b".
    /// </summary>
    private static string OneLine(string text) =>
        string.Join("; ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
