using System.Net;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Boards;

[Collection(ServicesCollection.Name)]
public sealed class SubmissionRaceTests(ServicesFixture services)
{
    /// <summary>
    /// One player's submissions at once take turns at the database: each is judged against the bests the others
    /// left, so every one is kept or told the right total, and the board, the total and the profile agree after.
    /// </summary>
    [SkippableFact]
    public async Task A_burst_of_one_players_bests_leaves_the_boards_and_the_profile_agreeing()
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        await server.SubmitOkAsync(ann, "Beta", 7, 7);

        var answers = await Task.WhenAll(Enumerable.Range(1, 24).Select(async score =>
        {
            using var answer = await server.SubmitAsync(ann.AccessToken, new { board = "Alpha", score, total = score + 7 });
            return answer.StatusCode;
        }));

        Assert.All(answers, status => Assert.Contains(status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));
        Assert.Contains(HttpStatusCode.OK, answers);
        var alpha = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, ann.AccessToken);
        var total = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, ann.AccessToken);
        var profile = await server.JsonAsync(HttpMethod.Get, "users/me", null, ann.AccessToken);
        Assert.Equal(24, alpha.GetProperty("me").GetProperty("score").GetInt64());
        Assert.Equal(31, total.GetProperty("me").GetProperty("score").GetInt64());
        Assert.Equal(24, profile.GetProperty("scores").GetProperty("Alpha").GetInt64());
        Assert.Equal(31, profile.GetProperty("scores").GetProperty("Total").GetInt64());

        // A total that is not the sum changes nothing, and says what the sum would be.
        using var wrong = await server.SubmitAsync(ann.AccessToken, new { board = "Beta", score = 9, total = 9 });
        Assert.Equal(HttpStatusCode.Conflict, wrong.StatusCode);
        Assert.Contains("\"expectedTotal\":33", await wrong.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(7, (await server.JsonAsync(HttpMethod.Get, "boards/Beta", null, ann.AccessToken)).GetProperty("me").GetProperty("score").GetInt64());
    }
}
