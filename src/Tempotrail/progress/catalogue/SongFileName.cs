namespace Tempotrail.Progress;

/// <summary>
/// An official song's id is the name of its audio file in the data folder, so only a plain file name is accepted:
/// no folder part, no "..", no rooted path, no wildcard or control character, and the extension ".mp3" or ".m4a"
/// (the note file takes the same name with ".bin", which must not be the audio file itself).
/// </summary>
public static class SongFileName
{
    public const int MaxLength = 200;

    private static readonly string[] AudioExtensions = [".mp3", ".m4a"];

    /// <summary>Whether <paramref name="id"/> may name files; <paramref name="reason"/> says why not.</summary>
    public static bool IsPlain(string id, out string reason)
    {
        reason = Problem(id) ?? "";
        return reason.Length == 0;
    }

    /// <summary>The note file's name for an audio file's name: ".mp3" or ".m4a" becomes ".bin".</summary>
    public static string NoteName(string audioName) => Path.ChangeExtension(audioName, ".bin");

    private static string? Problem(string id)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            return "the id is empty";
        }
        if (id.Length > MaxLength)
        {
            return $"the id is longer than {MaxLength} characters";
        }
        if (Path.IsPathRooted(id) || id.Contains('/', StringComparison.Ordinal) || id.Contains('\\', StringComparison.Ordinal))
        {
            return "the id has a folder part";
        }
        if (id.Contains("..", StringComparison.Ordinal) || id[0] == '.' || id != id.Trim())
        {
            return "the id is not a plain file name";
        }
        if (id.Any(c => char.IsControl(c) || c is ':' or '*' or '?' or '"' or '<' or '>' or '|'))
        {
            return "the id has a character a file name cannot hold";
        }
        var extension = Path.GetExtension(id);
        return AudioExtensions.Any(e => string.Equals(e, extension, StringComparison.OrdinalIgnoreCase))
            ? null
            : "the id does not end in .mp3 or .m4a";
    }
}
