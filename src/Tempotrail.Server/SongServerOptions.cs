using Tempotrail.Server.Content;

namespace Tempotrail.Server;

/// <summary>How an in-process server is started (tests and tools); the command line reaches only the folders and address.</summary>
public sealed class SongServerOptions
{
    /// <summary>The content folder: songs/ with the song files, Configs/ with the song table and optional settings.json.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Extra song files with songs.json or songs.csv and an optional settings.json; none when null.</summary>
    public string? DropInFolder { get; init; }

    /// <summary>The content tool's store; the content folder's store/ when null.</summary>
    public string? StoreFolder { get; init; }

    /// <summary>Where the analytics collector keeps its events; none (batches refused) when null.</summary>
    public string? EventsFolder { get; init; }

    /// <summary>The address the documents advertise; the request's host when null.</summary>
    public Uri? PublicBaseAddress { get; init; }

    /// <summary>Where to listen; a free port on the loopback address by default.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>Faults for named files; tests may change it while the server runs.</summary>
    public FaultPlan Faults { get; init; } = new();

    /// <summary>Runs before every endpoint: a test's own way to bend an answer. Call the next delegate to go on.</summary>
    public Func<HttpContext, RequestDelegate, Task>? Middleware { get; init; }

    /// <summary>The players' PostgreSQL database (a connection string); none (player calls answer 503) when null.</summary>
    public string? PlayersDatabase { get; init; }

    /// <summary>Further settings by their full names ("Accounts:TokenKey"), over the ones above.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    /// <summary>Receives every log entry, down to the finest level: a test's way to read what the server logs.</summary>
    public ILoggerProvider? LogSink { get; init; }

    /// <summary>Writes the server's log to the console.</summary>
    public bool LogToConsole { get; init; }

    internal Dictionary<string, string?> Configuration()
    {
        var settings = Folders();
        foreach (var (name, value) in Settings)
            settings[name] = value;
        return settings;
    }

    private Dictionary<string, string?> Folders() => new(StringComparer.Ordinal)
    {
        ["urls"] = Urls,
        [Key(nameof(Hosting.ServerSettings.ContentFolder))] = ContentFolder,
        [Key(nameof(Hosting.ServerSettings.DropInFolder))] = DropInFolder ?? "",
        [Key(nameof(Hosting.ServerSettings.StoreFolder))] = StoreFolder ?? "",
        [Key(nameof(Hosting.ServerSettings.PublicBaseAddress))] = PublicBaseAddress?.AbsoluteUri ?? "",
        [Key(nameof(Hosting.ServerSettings.EventsFolder))] = EventsFolder ?? "",
        ["ConnectionStrings:" + Database.PlayerDatabase.ConnectionName] = PlayersDatabase ?? "",
    };

    private static string Key(string name) => Hosting.ServerSettings.Section + ":" + name;
}
