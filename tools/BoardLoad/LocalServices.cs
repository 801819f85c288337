/*
 * Runs start.sh to bring up both services, hands out their connection strings, and shuts them down
 * through stop.sh. The constructor is private, so StartAsync is the way in: it makes a temporary
 * folder, picks two ports, runs the script and reads the server.env found in that folder. Players
 * and Boards are meant for use until DisposeAsync, which the owner must await, since it needs the
 * same folder to stop the services before deleting it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace BoardLoad;

/// <summary>
/// PostgreSQL and Redis of this run only: the repository's tools/services scripts in a temporary folder, on free
/// loopback ports; stopped and removed at the end, so no player's or developer's data is touched.
/// </summary>
internal sealed class LocalServices : IAsyncDisposable
{
    private readonly string scripts;
    private readonly string folder;

    private LocalServices(string scripts, string folder, string players, string boards)
    {
        this.scripts = scripts;
        this.folder = folder;
        Players = players;
        Boards = boards;
    }

    public string Players { get; }

    public string Boards { get; }

    public static async Task<LocalServices> StartAsync()
    {
        string scripts = Path.Combine(RepositoryRoot(), "tools", "services");
        string folder = Directory.CreateTempSubdirectory("boardload-").FullName;
        var environment = new Dictionary<string, string>
        {
            ["TEMPOTRAIL_PG_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["TEMPOTRAIL_REDIS_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        await RunAsync(Path.Combine(scripts, "start.sh"), folder, environment);
        // Splits at the first '=' only, as a connection string holds more of them:
        // A='Host=x;Port=1' gives the key A and the value Host=x;Port=1. Lines without '=' are
        // dropped, and a repeated key throws.
        var settings = (await File.ReadAllLinesAsync(Path.Combine(folder, "server.env")))
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim('\''));
        return new LocalServices(scripts, folder, settings["ConnectionStrings__Players"], settings["ConnectionStrings__Boards"]);
    }

    public async ValueTask DisposeAsync()
    {
        // The folder goes even when the stop script fails, and it goes last because that script is
        // given its path.
        try
        {
            await RunAsync(Path.Combine(scripts, "stop.sh"), folder, []);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task RunAsync(string script, string folder, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(folder);
        // Set on top of the inherited environment, so the script still sees PATH and the rest.
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start.");
        // One limit of two minutes covers both the reading and the wait for the exit.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        string errors = await process.StandardError.ReadToEndAsync(limit.Token);
        await process.WaitForExitAsync(limit.Token);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(script)} failed ({process.ExitCode}): {errors.Trim()}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose. The number is read while the listener is open, and
        // closing it on return leaves the port for the service to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the build output folder; Parent is null above the root of the drive, which
        // ends the search.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "tools", "services", "start.sh")))
                return folder.FullName;
        }
        throw new InvalidOperationException("tools/services/start.sh is not found above " + AppContext.BaseDirectory);
    }
}
