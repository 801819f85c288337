/*
 * Checks what the boards service turns down and that a refused score leaves no trace. Ann first
 * gets a valid 30 on Alpha, then one bad submission is made, and both Alpha and Total must still
 * show just her 30. Where a case is about another rule, its total is mostly the correct sum, so
 * that the rule under test is the one that answers. Two further tests cover the highest score
 * allowed and badly formed board reads.
 */
using System.Net;
using Tempotrail.Server.Boards;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Boards;

[Collection(ServicesCollection.Name)]
public sealed class ScoreRefusalTests(ServicesFixture services)
{
    /// <summary>Each refused submission, made by Ann, who already holds 30 on "Alpha" (so her total is 30).</summary>
    [SkippableTheory]
    [InlineData("above the chart's maximum", HttpStatusCode.UnprocessableEntity)]
    [InlineData("total not the sum of bests", HttpStatusCode.Conflict)]
    [InlineData("total of only the new score", HttpStatusCode.Conflict)]
    [InlineData("for another player's account", HttpStatusCode.Forbidden)]
    [InlineData("without a token", HttpStatusCode.Unauthorized)]
    [InlineData("with a forged token", HttpStatusCode.Unauthorized)]
    [InlineData("on the Total board", HttpStatusCode.BadRequest)]
    [InlineData("on a song not in the catalogue", HttpStatusCode.NotFound)]
    [InlineData("on a song whose note file is not a chart", HttpStatusCode.NotFound)]
    [InlineData("negative", HttpStatusCode.BadRequest)]
    [InlineData("larger than a score's body", HttpStatusCode.RequestEntityTooLarge)]
    public async Task A_refused_score_changes_no_board(string kind, HttpStatusCode expected)
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var bob = await server.RegisterAsync(name: "Bob");
        await server.SubmitOkAsync(ann, "Alpha", 30, 30);
        // Beta's note file is overwritten with patterned bytes after Ann's score on Alpha is in,
        // so the song is still in the catalogue but no maximum can be worked out from its file.
        if (kind == "on a song whose note file is not a chart")
            await File.WriteAllBytesAsync(Path.Combine(server.Content.Songs, "Beta.bin"), ContentFixture.Pattern(2_000, 3));

        // Totals are judged against Ann's 30 on Alpha. A 40 on Alpha replaces it, so 40 is right
        // and 1,000 is not; a 40 on Beta adds to it, so 70 is right and 40 is not. The unknown
        // song and the broken chart are sent with correct sums, 70 and 31. The padding alone is as
        // long as the body limit, so the whole body is sure to pass it.
        using var answer = kind switch
        {
            "above the chart's maximum" => await server.SubmitAsync(ann.AccessToken, new { board = "Alpha", score = BoardServer.AlphaMaximum + 1, total = BoardServer.AlphaMaximum + 1 }),
            "total not the sum of bests" => await server.SubmitAsync(ann.AccessToken, new { board = "Alpha", score = 40, total = 1_000 }),
            "total of only the new score" => await server.SubmitAsync(ann.AccessToken, new { board = "Beta", score = 40, total = 40 }),
            "for another player's account" => await server.SubmitAsync(bob.AccessToken, new { board = "Alpha", score = 99, total = 129, auId = ann.AuId }),
            "without a token" => await server.SubmitAsync(null, new { board = "Alpha", score = 40, total = 40 }),
            "with a forged token" => await server.SubmitAsync(ForgedTokens.Tokens("other key", ann.AuId), new { board = "Alpha", score = 40, total = 40 }),
            "on the Total board" => await server.SubmitAsync(ann.AccessToken, new { board = "Total", score = 40, total = 40 }),
            "on a song not in the catalogue" => await server.SubmitAsync(ann.AccessToken, new { board = "Nowhere", score = 40, total = 70 }),
            "on a song whose note file is not a chart" => await server.SubmitAsync(ann.AccessToken, new { board = "Beta", score = 1, total = 31 }),
            "negative" => await server.SubmitAsync(ann.AccessToken, new { board = "Alpha", score = -5, total = 25 }),
            "larger than a score's body" => await server.SubmitAsync(ann.AccessToken, new { board = "Alpha", score = 40, total = 40, padding = new string('x', ScoreSubmission.MaxBodyBytes) }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.Equal(expected, answer.StatusCode);
        // Bob does the reading. He never has an accepted score, so a row for him would show that
        // the submission naming Ann's account had been kept under his own.
        var alpha = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, bob.AccessToken);
        var total = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, bob.AccessToken);
        Assert.Equal([(1L, "Ann", 30L)], BoardTests.Rows(alpha));
        Assert.Equal([(1L, "Ann", 30L)], BoardTests.Rows(total));
    }

    [SkippableFact]
    public async Task The_chart_maximum_itself_is_kept()
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");

        // The upper bound is inclusive: this exact score is accepted, while one point more is
        // refused with 422 in the theory above.
        await server.SubmitOkAsync(ann, "Alpha", BoardServer.AlphaMaximum, BoardServer.AlphaMaximum);
    }

    /// <summary>
    /// The row count must be a number, and both 0 and 101 fall outside the accepted range.
    /// </summary>
    [SkippableTheory]
    [InlineData("boards/Nowhere", HttpStatusCode.NotFound)]
    [InlineData("boards/Alpha?rows=0", HttpStatusCode.BadRequest)]
    [InlineData("boards/Alpha?rows=101", HttpStatusCode.BadRequest)]
    [InlineData("boards/Alpha?rows=many", HttpStatusCode.BadRequest)]
    public async Task Bad_board_reads_are_refused(string path, HttpStatusCode expected)
    {
        await using var server = await BoardServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");

        using var answer = await server.SendAsync(HttpMethod.Get, path, token: ann.AccessToken);
        // The same kind of read with a valid path but no token, so the 401 can only be about the
        // missing sign-in.
        using var unsigned = await server.SendAsync(HttpMethod.Get, "boards/Alpha");

        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, unsigned.StatusCode);
    }
}
