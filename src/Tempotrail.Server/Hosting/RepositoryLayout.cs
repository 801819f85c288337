/*
 * Finds the source tree by its marker file and offers folders inside it as settings. Defaults
 * returns only the keys that are still blank in the configuration it is given, so it must be
 * called after the other sources are added; outside a source tree it returns nothing.
 */
namespace Tempotrail.Server.Hosting;

/// <summary>The defaults of a server run from the source tree: the repository's assets/ pack, its dropin/ folder and events/.</summary>
internal static class RepositoryLayout
{
    private const string Marker = "Tempotrail.slnx";

    public static string? Root()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs from the starting folder to the drive's root, so the nearest folder holding
            // the marker wins: started in /work/tools/bin with the marker in /work, it returns
            // /work.
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, Marker)))
                    return folder.FullName;
            }
        }
        return null;
    }

    /// <summary>Settings for the folders the command line left empty.</summary>
    public static Dictionary<string, string?> Defaults(IConfiguration configuration)
    {
        var defaults = new Dictionary<string, string?>(StringComparer.Ordinal);
        string? root = Root();
        if (root is null)
            return defaults;
        string content = ServerSettings.Section + ":" + nameof(ServerSettings.ContentFolder);
        string dropIn = ServerSettings.Section + ":" + nameof(ServerSettings.DropInFolder);
        // A blank value counts as not set, so inside the source tree an empty setting still gets
        // its default.
        if (string.IsNullOrWhiteSpace(configuration[content]))
            defaults[content] = Path.Combine(root, "assets");
        if (string.IsNullOrWhiteSpace(configuration[dropIn]))
            defaults[dropIn] = Path.Combine(root, "dropin");
        string events = ServerSettings.Section + ":" + nameof(ServerSettings.EventsFolder);
        if (string.IsNullOrWhiteSpace(configuration[events]))
            defaults[events] = Path.Combine(root, "events");
        return defaults;
    }
}
