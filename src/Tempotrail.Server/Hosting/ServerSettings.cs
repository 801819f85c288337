namespace Tempotrail.Server.Hosting;

/// <summary>
/// The server's settings, bound from the "SongServer" section (appsettings.json, environment variables with the
/// prefix SongServer__, and the command line). Empty folders take their defaults when the server is built.
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "SongServer";

    /// <summary>The shipped pack: songs/ holds the files, Configs/ the song table and an optional settings file.</summary>
    public string ContentFolder { get; set; } = "";

    /// <summary>Extra songs dropped in by hand: their files and a small table file (songs.json or songs.csv).</summary>
    public string DropInFolder { get; set; } = "";

    /// <summary>The content tool's file store: one sub-folder per listed folder name.</summary>
    public string StoreFolder { get; set; } = "";

    /// <summary>Where the analytics collector keeps its events, a file per day; empty: batches are refused for now.</summary>
    public string EventsFolder { get; set; } = "";

    /// <summary>The address the documents advertise; empty takes the scheme and host of each request.</summary>
    public string PublicBaseAddress { get; set; } = "";

    /// <summary>Command-line switches and the settings they set.</summary>
    internal static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--content"] = Section + ":" + nameof(ContentFolder),
        ["--dropin"] = Section + ":" + nameof(DropInFolder),
        ["--store"] = Section + ":" + nameof(StoreFolder),
        ["--public-url"] = Section + ":" + nameof(PublicBaseAddress),
        ["--events"] = Section + ":" + nameof(EventsFolder),
    };
}
