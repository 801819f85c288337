/*
 * Covers the job that writes the boards to a CSV file, which the server hands out and the game
 * reads when it has no session. The tests build the job directly and await PublishAsync, so the
 * file is finished before it is checked. One test follows the table from the database through the
 * server to the game's CSVReader; the other gives the job a database it cannot reach and checks
 * that the old file survives.
 */
using System.Net;
using Tempotrail.Level;
using Tempotrail.Server.Boards;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Boards;

[Collection(ServicesCollection.Name)]
public sealed class OfflineTableTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_published_table_lists_each_boards_best_players_and_its_rank_buckets_as_the_game_reads_them()
    {
        string folder = Directory.CreateTempSubdirectory("tempotrail-offline-").FullName;
        string file = Path.Combine(folder, "LeaderBoard", "Data.csv");
        // Two players per board and two buckets are few enough for three players to overflow the
        // list.
        var settings = new OfflineTableSettings { OfflineTableFile = file, OfflineTableTop = 2, BucketAmount = 2 };
        await using var server = await BoardServer.StartAsync(services, new Dictionary<string, string?> { ["Boards:OfflineTableFile"] = file });
        // The comma and the quotes in the name would break a CSV row that was not escaped.
        var ann = await server.RegisterAsync(name: "Ann, \"the first\"");
        var bob = await server.RegisterAsync(name: "Bob");
        var cyd = await server.RegisterAsync(name: "Cyd");
        await server.SubmitOkAsync(ann, "Alpha", 50, 50);
        await server.SubmitOkAsync(bob, "Alpha", 40, 40);
        await server.SubmitOkAsync(cyd, "Alpha", 30, 30);
        // Cyd's total is 30 + 25 = 55, which puts her first on Total though she is last on Alpha.
        await server.SubmitOkAsync(cyd, "Beta", 25, 55);

        await using (var database = BoardServer.Database(server.Database))
        {
            using var job = BoardServer.Job(database, settings);
            await job.PublishAsync(settings, CancellationToken.None);
        }
        using var served = await server.SendAsync(HttpMethod.Get, "LeaderBoard/Data.csv");
        string text = await served.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        Assert.Equal(await File.ReadAllTextAsync(file), text);
        // The table must be the only file in its folder, so a run may leave no working file
        // behind.
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!));
        CSVReader.GetLeaderBoard(text, (name, social, scores) => (Name: name, Score: scores.Values.Single()), (boards, buckets) =>
        {
            Assert.Equal([("Ann, \"the first\"", 50), ("Bob", 40)], boards["Alpha"]);
            Assert.Equal([("Cyd", 25)], boards["Beta"]);
            Assert.Equal([("Cyd", 55), ("Ann, \"the first\"", 50)], boards["Total"]);
            // The key is a rank and the value the score found there: second on Alpha is 40, second
            // on Total (55, 50, 30) is 50. Beta has one player and so gets no bucket.
            Assert.Equal(new Dictionary<int, int> { [2] = 40 }, buckets["Alpha"]);
            Assert.Equal(new Dictionary<int, int> { [2] = 50 }, buckets["Total"]);
            Assert.False(buckets.ContainsKey("Beta"));
        });
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public async Task A_failed_run_keeps_the_table_already_published()
    {
        string folder = Directory.CreateTempSubdirectory("tempotrail-offline-").FullName;
        string file = Path.Combine(folder, "Data.csv");
        await File.WriteAllTextAsync(file, "boardId,name,socialId,score\nAlpha,Ann,,50\n");
        var settings = new OfflineTableSettings { OfflineTableFile = file };
        string unreachable = "Host=127.0.0.1;Port=" + FreePort.Next() + ";Username=nobody;Password=none;Timeout=2";

        await using (var database = BoardServer.Database(unreachable))
        {
            using var job = BoardServer.Job(database, settings);
            // Nothing here catches an exception, so PublishAsync has to deal with the failed
            // connection itself and return normally.
            await job.PublishAsync(settings, CancellationToken.None);
        }

        Assert.Equal("boardId,name,socialId,score\nAlpha,Ann,,50\n", await File.ReadAllTextAsync(file));
        Assert.Equal([file], Directory.GetFiles(folder));
        Directory.Delete(folder, recursive: true);
    }
}
