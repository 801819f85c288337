namespace Tempotrail.Server.Content;

/// <summary>
/// The only names the server turns into paths: one file name of letters, digits, spaces and a few marks, never a
/// folder part, a leading dot, "..", a drive, or a control character.
/// </summary>
public static class PlainName
{
    public const int MaxLength = 128;

    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
            return false;
        if (name[0] is '.' or ' ' || name[^1] is ' ' or '.' || name.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (char c in name)
        {
            if (!char.IsLetterOrDigit(c) && c is not ('-' or '_' or '.' or ' ' or '(' or ')' or '\'' or '+' or ','))
                return false;
        }
        return true;
    }

    /// <summary>The path of a plain name inside a folder, or null when the name is not plain or would leave it.</summary>
    public static string? Inside(string folder, string name)
    {
        if (!IsPlain(name))
            return null;
        string root = Path.GetFullPath(folder);
        string path = Path.GetFullPath(Path.Combine(root, name));
        return string.Equals(Path.GetDirectoryName(path), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? path : null;
    }
}
