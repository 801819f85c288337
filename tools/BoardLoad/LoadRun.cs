/*
 * Runs the load test from start to finish and returns the exit code. The services and the content
 * folder come first because the server's options need both; then the players are registered over
 * HTTP, and the submission and read phases run one after the other. The using declarations undo
 * this in reverse, so the server stops before its content and services go.
 */
using System.Security.Cryptography;
using Tempotrail.Server;

namespace BoardLoad;

/// <summary>The whole run: services, server, players, then the submission phase and the read phase.</summary>
internal static class LoadRun
{
    public static async Task<int> RunAsync(BoardLoadOptions options)
    {
        await using var services = await LocalServices.StartAsync();
        using var content = new LoadContent(options.Songs);
        await using var server = await SongServer.StartAsync(new SongServerOptions
        {
            ContentFolder = content.Folder,
            PlayersDatabase = services.Players,
            Settings = new Dictionary<string, string?>
            {
                ["ConnectionStrings:Boards"] = services.Boards,
                ["Accounts:TokenKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)),
                ["Accounts:SignInPermitsPerMinute"] = "1000000",
            },
        });
        // Allows as many connections as there are calls in flight, so that calls do not wait in
        // the client for a free one.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients, UseProxy = false };
        using var client = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        Console.WriteLine($"Song server on {server.BaseAddress}; {options.Songs} songs; registering {options.Players} players...");
        var players = await SimulatedPlayer.RegisterAllAsync(client, options.Players, options.Clients);
        string before = LoadAverage();
        // Never more submitters than players, so that each can have players of its own.
        int submitters = Math.Min(options.Clients, players.Count);
        // Caller c uses only the players c, c + submitters and so on, so no two callers send for
        // one player at once and its bests keep rising. With 1000 players and 100 callers, c = 7
        // and i = 342 give 7 + 100 * (3 % 10) = player 307. Players beyond the last full group do
        // not submit: of 250 with 100 callers, 200 do.
        var submissions = await Phase.RunAsync("submissions", submitters, options.Submissions, options.PhaseLimit,
            (c, i, stop) => players[c + submitters * (i / submitters % Math.Max(1, players.Count / submitters))].SubmitAsync(client, content.Boards, stop));
        string between = LoadAverage();
        string[] boards = [.. content.Boards, "Total"];
        // Reads go round players and boards by call number; with 20 songs there are 21 boards, and
        // call 20 reads Total.
        var reads = await Phase.RunAsync("board reads", options.Clients, options.Reads, options.PhaseLimit,
            (c, i, stop) => players[i % players.Count].ReadAsync(client, boards[i % boards.Length], stop));
        string after = LoadAverage();
        Console.WriteLine(submissions.Line(2000, 50));
        Console.WriteLine(reads.Line(10_000, 20));
        Console.WriteLine($"load average (1, 5, 15 min): before {before}; between {between}; after {after}; {Environment.ProcessorCount} cores");
        foreach (var failed in new[] { submissions, reads }.Where(r => r.FirstFailure is not null))
            Console.WriteLine($"first failure of {failed.Name}: {failed.FirstFailure}");
        // A phase cut at its limit counts as a failed run even if none of its calls failed.
        return submissions.Failures + reads.Failures == 0 && !submissions.CutShort && !reads.CutShort ? 0 : 1;
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the averages. Where the file does not exist, the
            // exception is a kind of IOException, so the run goes on with "unknown".
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
