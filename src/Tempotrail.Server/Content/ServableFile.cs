namespace Tempotrail.Server.Content;

/// <summary>A regular file directly inside a folder; links are never followed, so nothing outside is served.</summary>
internal static class ServableFile
{
    public static FileInfo? At(string folder, string name)
    {
        string? path = PlainName.Inside(folder, name);
        if (path is null)
            return null;
        var file = new FileInfo(path);
        return file.Exists && file.LinkTarget is null ? file : null;
    }
}
