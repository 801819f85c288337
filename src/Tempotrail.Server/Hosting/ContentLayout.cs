using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Hosting;

/// <summary>Where each kind of content lives, fixed from the settings at start.</summary>
public sealed class ContentLayout
{
    public const string SongsFolder = "songs";
    private const string ConfigsFolder = "Configs";

    public ContentLayout(IOptions<ServerSettings> options)
    {
        var settings = options.Value;
        string content = Path.GetFullPath(settings.ContentFolder);
        string? dropIn = settings.DropInFolder.Length > 0 ? Path.GetFullPath(settings.DropInFolder) : null;
        SongFolders = dropIn is null ? [Path.Combine(content, SongsFolder)] : [dropIn, Path.Combine(content, SongsFolder)];
        ShippedTables = [Path.Combine(content, ConfigsFolder, "songconfig.json"), Path.Combine(content, ConfigsFolder, "songconfig.csv")];
        DropInTables = dropIn is null ? [] : [Path.Combine(dropIn, "songs.json"), Path.Combine(dropIn, "songs.csv")];
        SettingsFiles = dropIn is null
            ? [Path.Combine(content, ConfigsFolder, "settings.json")]
            : [Path.Combine(content, ConfigsFolder, "settings.json"), Path.Combine(dropIn, "settings.json")];
        StoreFolder = Path.GetFullPath(settings.StoreFolder.Length > 0 ? settings.StoreFolder : Path.Combine(content, "store"));
        PublicBaseAddress = settings.PublicBaseAddress.Length > 0 ? new Uri(settings.PublicBaseAddress.TrimEnd('/') + "/") : null;
    }

    /// <summary>Folders searched for a song file, the drop-in folder first so that it can replace a shipped file.</summary>
    public IReadOnlyList<string> SongFolders { get; }

    /// <summary>The shipped song table: the first of these that exists.</summary>
    public IReadOnlyList<string> ShippedTables { get; }

    /// <summary>The drop-in song table: the first of these that exists; its rows replace shipped rows of the same id.</summary>
    public IReadOnlyList<string> DropInTables { get; }

    /// <summary>Settings documents merged in order, later files winning.</summary>
    public IReadOnlyList<string> SettingsFiles { get; }

    public string StoreFolder { get; }

    public Uri? PublicBaseAddress { get; }
}
