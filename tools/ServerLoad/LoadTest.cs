/*
 * Compares the song server's throughput with nginx's on the same files. Run checks its inputs,
 * loads every song into memory as the reference for LoadRound, starts both servers and warms them
 * up. It then prints a line for each measured round and leaves the medians and the exit code to
 * Report. The servers stay up for all rounds and stop before the temporary folder is deleted.
 */
using System.Globalization;

namespace ServerLoad;

/// <summary>
/// Starts both servers, warms each up, then runs the rounds alternately (song server, nginx, song server, ...) so
/// that both meet the same machine, and reports the figures. Exit 0 when no request failed, 1 otherwise.
/// </summary>
internal static class LoadTest
{
    /// <summary>
    /// The share of nginx's throughput the song server should reach. It only changes the wording of
    /// the report; missing it doesn't affect the exit code.
    /// </summary>
    public const double Target = 0.7;

    public static async Task<int> Run(LoadOptions options)
    {
        // Checked before anything is started; the ArgumentException ends the program with exit
        // code 2.
        if (!File.Exists(options.Nginx))
            throw new ArgumentException($"no nginx at {options.Nginx}: install Debian's (apt-get install nginx-light) or pass --nginx PATH");
        string content = options.ContentFolder.Length > 0 ? options.ContentFolder : DefaultContent();
        string songs = Path.Combine(content, "songs");
        // Directory order isn't guaranteed, so the names are sorted: the random picks choose files
        // by index, and a stable order makes them repeatable.
        var names = Directory.EnumerateFiles(songs, "*.mp3").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0)
            throw new ArgumentException($"no .mp3 files in {songs}");
        // Runs parallel to names: index i is the same song in both lists, which LoadRound relies
        // on.
        var files = names.Select(n => File.ReadAllBytes(Path.Combine(songs, n))).ToList();
        var work = Directory.CreateTempSubdirectory("serverload-");
        try
        {
            // Declared inside the try so that both servers are disposed, nginx first, before the
            // finally block deletes the folder nginx works in.
            using var kestrel = await Servers.SongServer(content);
            using var nginx = await Servers.Nginx(options.Nginx, content, work.FullName);
            Console.WriteLine($"{options.Clients} clients, {options.RequestsPerRound} range requests per round, {options.Rounds} rounds each, {names.Count} songs");
            // Long enough for the song server's hot paths to be compiled at their final tier: with 2,000 its first
            // round still ran a third slower than the later ones.
            var warmUp = Math.Min(options.RequestsPerRound, 10_000);
            // Warm-up runs as round 0 and its results are dropped, so failures in it don't reach
            // the report or the exit code.
            await LoadRound.Run(options, names, files, kestrel, 0, warmUp);
            await LoadRound.Run(options, names, files, nginx, 0, warmUp);
            var results = new List<RoundResult>();
            for (int round = 1; round <= options.Rounds; round++)
            {
                foreach (var server in new[] { kestrel, nginx })
                {
                    var result = await LoadRound.Run(options, names, files, server, round, options.RequestsPerRound);
                    results.Add(result);
                    Console.WriteLine(Line(result));
                }
            }
            return Report(results);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static int Report(List<RoundResult> results)
    {
        // Rounds are told apart by server name, so "nginx" has to match the name Servers.Nginx
        // gives its process.
        double kestrel = Median(results.Where(r => r.Server != "nginx"));
        double nginx = Median(results.Where(r => r.Server == "nginx"));
        long failures = results.Sum(r => r.Failures);
        double ratio = kestrel / nginx;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median: song server {kestrel:F0} req/s, nginx {nginx:F0} req/s, ratio {ratio:F2} (target {Target:F2}: {(ratio >= Target ? "met" : "not met")}); failed requests: {failures}"));
        foreach (var failed in results.Where(r => r.FirstFailure is not null))
            Console.WriteLine($"  first failure against {failed.Server} in round {failed.Round}: {failed.FirstFailure}");
        // A round cut at its limit fails the run even when none of its requests failed.
        return failures == 0 && results.All(r => !r.CutByLimit) ? 0 : 1;
    }

    private static string Line(RoundResult r) => string.Create(CultureInfo.InvariantCulture,
        $"round {r.Round} {r.Server,-11} {r.Requests,7} requests in {r.Elapsed.TotalSeconds,6:F2} s: {r.RequestsPerSecond,8:F0} req/s, {r.MegabytesPerSecond,7:F0} MB/s, {r.Failures} failed{(r.CutByLimit ? ", cut at the time limit" : "")}");

    /// <summary>
    /// The middle value, or the mean of the middle two for an even count: 100, 200, 300 and 400
    /// give 250. It needs at least one round, which the range of --rounds ensures.
    /// </summary>
    private static double Median(IEnumerable<RoundResult> rounds)
    {
        var values = rounds.Select(r => r.RequestsPerSecond).Order().ToList();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the program's own folder, not the current directory, to the first ancestor
    /// holding the solution file.
    /// </summary>
    private static string DefaultContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tempotrail.slnx")))
                return Path.Combine(folder.FullName, "assets");
        }
        throw new ArgumentException("not inside the repository: pass --content DIR");
    }
}
