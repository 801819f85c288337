/*
 * Runs the boards service end to end over its HTTP interface, with scores kept in a database and
 * Redis serving the boards. Each test starts its own BoardServer, registers players, submits bests
 * and then reads a board back as JSON. A submission carries the new score and the player's total,
 * meaning the sum of their bests with that score counted in, so the numbers in a test have to be
 * worked out in order. Rows turns a board page into tuples for comparison, and other test classes
 * use it too; Answer does the same for the reply to a submission.
 */
using System.Net;
using System.Text.Json;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Boards;

/// <summary>
/// Test classes that name the same xUnit collection share one ServicesFixture and do not run at the
/// same time as each other.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class BoardTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task Boards_rank_by_best_with_ties_sharing_a_place_and_show_names_and_photos_but_no_email()
    {
        await using var server = await BoardServer.StartAsync(services);
        string[] emails = [PlayerServer.NewEmail(), PlayerServer.NewEmail(), PlayerServer.NewEmail()];
        var ann = await server.RegisterAsync(emails[0], "Ann");
        var bob = await server.RegisterAsync(emails[1], "Bob");
        var cyd = await server.RegisterAsync(emails[2], "Cyd");
        // Only Bob gets a photo. He also ends up alone in first place, so the check on row 0 below
        // needs no tie to be broken.
        await server.JsonAsync(HttpMethod.Put, "users/me", new { name = "Bob", photoUrl = "https://pictures.example.test/bob.png" }, bob.AccessToken, HttpStatusCode.NoContent);

        await server.SubmitOkAsync(ann, "Alpha", 30, 30);
        await server.SubmitOkAsync(bob, "Alpha", 50, 50);
        await server.SubmitOkAsync(cyd, "Alpha", 30, 30);
        // A run below Ann's best: her 30 on Alpha stands, so the total she sends stays 30 and not
        // 50.
        await server.SubmitOkAsync(ann, "Alpha", 20, 30);
        // Ann's total is now 30 on Alpha plus 40 on Beta, which is 70.
        await server.SubmitOkAsync(ann, "Beta", 40, 70);

        var alpha = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, cyd.AccessToken);
        // Ann and Cyd tie at 30, and the order the service gives tied rows is not part of the
        // test, so the rows are sorted by rank and name before they are compared.
        Assert.Equal([(1L, "Bob", 50L), (2L, "Ann", 30L), (2L, "Cyd", 30L)], Rows(alpha).OrderBy(r => r.Rank).ThenBy(r => r.Name));
        Assert.Equal("https://pictures.example.test/bob.png", alpha.GetProperty("rows")[0].GetProperty("photoUrl").GetString());
        Assert.Equal(2, alpha.GetProperty("me").GetProperty("rank").GetInt64());

        var total = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, bob.AccessToken);
        // Three different totals, so the rows are compared in the order they were served.
        Assert.Equal([(1L, "Ann", 70L), (2L, "Bob", 50L), (3L, "Cyd", 30L)], Rows(total));
        Assert.Equal(2, total.GetProperty("me").GetProperty("rank").GetInt64());

        string text = alpha.GetRawText() + total.GetRawText();
        Assert.DoesNotContain("email", text, StringComparison.OrdinalIgnoreCase);
        // The raw text of both pages is searched, so an address would be found under whatever
        // property it appeared.
        Assert.All(emails, e => Assert.DoesNotContain(e, text, StringComparison.OrdinalIgnoreCase));
    }

    [SkippableFact]
    public async Task A_player_without_a_score_is_not_placed_and_a_board_without_scores_is_empty()
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var eve = await server.RegisterAsync(name: "Eve");
        await server.SubmitOkAsync(ann, "Alpha", 10, 10);

        var alpha = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, eve.AccessToken);
        var beta = await server.JsonAsync(HttpMethod.Get, "boards/Beta?rows=5", null, ann.AccessToken);

        // Eve has no score on Alpha, so "me" is present but null; she gets neither a last place
        // nor a rank of zero.
        Assert.Equal(JsonValueKind.Null, alpha.GetProperty("me").ValueKind);
        Assert.Equal([(1L, "Ann", 10L)], Rows(alpha));
        Assert.Empty(Rows(beta));
    }

    [SkippableFact]
    public async Task Boards_that_Redis_lost_come_back_from_the_database_and_keep_taking_scores()
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var bob = await server.RegisterAsync(name: "Bob");
        await server.SubmitOkAsync(ann, "Alpha", 30, 30);
        await server.SubmitOkAsync(bob, "Beta", 45, 45);

        // With Redis emptied, Ann's 30 can only come from the database on the read that follows.
        await BoardServer.FlushAsync(services);
        var alpha = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, ann.AccessToken);
        // The second flush undoes what that read brought back, so this time a submission is the
        // first thing to meet an empty Redis. Ann's older score must still show up beside Bob's
        // new one.
        await BoardServer.FlushAsync(services);
        // Bob holds 45 on Beta, so 35 on Alpha makes his total 80.
        await server.SubmitOkAsync(bob, "Alpha", 35, 80);
        var again = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, ann.AccessToken);
        var total = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, ann.AccessToken);

        Assert.Equal([(1L, "Ann", 30L)], Rows(alpha));
        Assert.Equal([(1L, "Bob", 35L), (2L, "Ann", 30L)], Rows(again));
        Assert.Equal([(1L, "Bob", 80L), (2L, "Ann", 30L)], Rows(total));
    }

    [SkippableFact]
    public async Task The_answer_to_a_kept_score_carries_the_best_the_total_and_both_ranks()
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var bob = await server.RegisterAsync(name: "Bob");
        await server.SubmitOkAsync(bob, "Alpha", 90, 90);

        var kept = await server.JsonAsync(HttpMethod.Post, "boards/scores", new { board = "Beta", score = 100, total = 100 }, ann.AccessToken);
        // 60 is under the best of 100, so the total sent is still 100 and the answer must repeat
        // the standing best, not the score just sent.
        var lower = await server.JsonAsync(HttpMethod.Post, "boards/scores", new { board = "Beta", score = 60, total = 100 }, ann.AccessToken);
        var profile = await server.JsonAsync(HttpMethod.Get, "users/me", null, ann.AccessToken);

        // Bob's only total is 90, so Ann's 100 puts her first on Total as well as on Beta, where
        // she is alone.
        Assert.Equal((100L, 100L, 1L, 1L), Answer(kept));
        Assert.Equal((100L, 100L, 1L, 1L), Answer(lower));
        Assert.Equal(100, profile.GetProperty("scores").GetProperty("Beta").GetInt64());
        Assert.Equal(100, profile.GetProperty("scores").GetProperty("Total").GetInt64());
    }

    [SkippableFact]
    public async Task A_score_taken_while_Redis_is_away_is_kept_and_on_the_board_once_Redis_answers_again()
    {
        // The short timeouts, in milliseconds, make calls to the absent Redis give up quickly.
        string away = "127.0.0.1:" + FreePort.Next() + ",connectTimeout=300,asyncTimeout=300,syncTimeout=300";
        await using var server = await BoardServer.StartAsync(services, new Dictionary<string, string?> { ["ConnectionStrings:Boards"] = away });
        var ann = await server.RegisterAsync(name: "Ann");

        using var kept = await server.SubmitAsync(ann.AccessToken, new { board = "Alpha", score = 30, total = 30 });
        using var unread = await server.SendAsync(HttpMethod.Get, "boards/Alpha", token: ann.AccessToken);
        // A second server on the same content and database, this time with the working Redis,
        // stands in for Redis coming back. Ann's token from the first server is used on it
        // unchanged.
        await using var back = await SongServer.StartAsync(new SongServerOptions
        {
            ContentFolder = server.Content.Content,
            PlayersDatabase = server.Database,
            Settings = new Dictionary<string, string?>(PlayerServer.Settings(10_000)) { ["ConnectionStrings:Boards"] = services.Redis.Configuration },
        });
        using var client = new HttpClient { BaseAddress = back.BaseAddress };
        using var read = new HttpRequestMessage(HttpMethod.Get, "boards/Alpha");
        read.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ann.AccessToken);
        using var answer = await client.SendAsync(read);

        Assert.Equal(HttpStatusCode.OK, kept.StatusCode);
        // Without Redis a score is still accepted, but a board read is answered with 503.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, unread.StatusCode);
        Assert.Equal([(1L, "Ann", 30L)], Rows(JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement));
    }

    internal static List<(long Rank, string Name, long Score)> Rows(JsonElement page) =>
        [.. page.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("rank").GetInt64(), r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt64()))];

    private static (long Best, long Total, long Rank, long TotalRank) Answer(JsonElement answer) =>
        (answer.GetProperty("best").GetInt64(), answer.GetProperty("total").GetInt64(), answer.GetProperty("rank").GetInt64(), answer.GetProperty("totalRank").GetInt64());
}
