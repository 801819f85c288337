using System.Globalization;
using System.Text.Json.Serialization;
using Tempotrail.Server.Content;
using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Store;

/// <summary>One listed file of the content tool's store, under the member names the content tool reads.</summary>
public sealed record StoreEntry([property: JsonPropertyName("Key")] string Key, [property: JsonPropertyName("LastModified")] string LastModified);

/// <summary>
/// The content tool's store: one folder per plain folder name, holding song and note files. Only servable regular
/// files are listed, by name; sub-folders, links and other files are not.
/// </summary>
public sealed class StoreListing(ContentLayout layout)
{
    public const int MaxEntries = 5000;

    /// <summary>The folder's files sorted by name; empty when the folder does not exist; null for a name that is not plain.</summary>
    public IReadOnlyList<StoreEntry>? List(string folder)
    {
        string? path = PlainName.Inside(layout.StoreFolder, folder);
        if (path is null)
            return null;
        if (!Directory.Exists(path) || new DirectoryInfo(path).LinkTarget is not null)
            return [];
        return new DirectoryInfo(path).EnumerateFiles()
            .Where(f => f.LinkTarget is null && PlainName.IsPlain(f.Name) && ContentTypes.For(f.Name) is not null)
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .Take(MaxEntries)
            .Select(f => new StoreEntry(folder + "/" + f.Name, f.LastWriteTimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)))
            .ToList();
    }

    /// <summary>A file of a folder, or null.</summary>
    public FileInfo? Find(string folder, string file)
    {
        string? path = PlainName.Inside(layout.StoreFolder, folder);
        if (path is null || ContentTypes.For(file) is null || new DirectoryInfo(path).LinkTarget is not null)
            return null;
        return ServableFile.At(path, file);
    }
}
