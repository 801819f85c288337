/*
 * Drives the friends feature of a running test server over HTTP: swapping codes, accepting a
 * request by id, removing a friend, the limit on links, and the board that ranks friends. Each
 * test starts its own server, registers players, acts through the private helpers at the end of
 * the class, and then compares what the players' lists and boards show. The helpers that add
 * friends and read lists or boards go through JsonAsync, which fails the test on any status but
 * 200. A test that expects a refusal therefore calls SendAsync and checks the status itself.
 */
using System.Net;
using System.Text.Json;
using Npgsql;
using Tempotrail.Server.Friends;
using Tempotrail.Server.Tests.Boards;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Friends;

[Collection(ServicesCollection.Name)]
public sealed class FriendTests(ServicesFixture services)
{
    /// <summary>
    /// Follows one friendship from both sides, reading the two lists after the first code and again
    /// after the second. The first entry must answer "asked" and the second "friends", so it is the
    /// second player's own entry that closes the link.
    /// </summary>
    [SkippableFact]
    public async Task Two_players_are_friends_only_once_both_have_entered_the_others_code()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var ben = await server.RegisterAsync(name: "Ben");
        string bensCode = await CodeAsync(server, ben);

        // The code is sent the way a person might type it: a space in front, lower case, and a
        // space where the hyphen was. The server has to bring this back to Ben's code, or the call
        // answers something other than 200 and fails here.
        var asked = await AddAsync(server, ann, " " + bensCode.ToLowerInvariant().Replace("-", " ", StringComparison.Ordinal));
        var annWaiting = await server.JsonAsync(HttpMethod.Get, "friends", null, ann.AccessToken);
        var benWaiting = await server.JsonAsync(HttpMethod.Get, "friends", null, ben.AccessToken);
        // Read while Ann's request is still waiting. Ben must be missing from her board at this
        // point, so asking alone does not let her see his scores.
        var annsBoardBefore = await BoardAsync(server, ann, "Total");
        var agreed = await AddAsync(server, ben, await CodeAsync(server, ann));
        var annAfter = await server.JsonAsync(HttpMethod.Get, "friends", null, ann.AccessToken);
        var benAfter = await server.JsonAsync(HttpMethod.Get, "friends", null, ben.AccessToken);

        Assert.Equal(("asked", "friends"), (asked.GetProperty("state").GetString(), agreed.GetProperty("state").GetString()));
        Assert.Equal(("Ben", "", ""), (Names(annWaiting, "asked"), Names(annWaiting, "friends"), Names(annWaiting, "askedMe")));
        Assert.Equal(("Ann", ""), (Names(benWaiting, "askedMe"), Names(benWaiting, "friends")));
        Assert.Equal(["Ann"], annsBoardBefore.Select(r => r.Name));
        Assert.Equal(("Ben", "Ann"), (Names(annAfter, "friends"), Names(benAfter, "friends")));
        // Once agreed, the request has to leave both waiting parts, otherwise the same person
        // would be listed twice, as a friend and as a request.
        Assert.Equal(("", ""), (Names(annAfter, "asked"), Names(benAfter, "askedMe")));
    }

    /// <summary>
    /// Sets up one player for each way of being on or off the board: a friend with scores on two
    /// boards, a friend who will tie, a friend who never plays, and a stranger whose request is
    /// unanswered.
    /// </summary>
    [SkippableFact]
    public async Task The_friends_board_ranks_the_player_and_their_friends_with_names_and_photos_and_never_an_address()
    {
        await using var server = await BoardServer.StartAsync(services);
        // The addresses are made here and kept, because the end of the test searches the raw
        // answer for each of them.
        var emails = Enumerable.Range(0, 5).Select(_ => PlayerServer.NewEmail()).ToList();
        var me = await server.RegisterAsync(emails[0], "Me");
        var high = await server.RegisterAsync(emails[1], "High");
        var tied = await server.RegisterAsync(emails[2], "Tied");
        var idle = await server.RegisterAsync(emails[3], "Idle");
        var stranger = await server.RegisterAsync(emails[4], "Stranger");
        foreach (var friend in new[] { high, tied, idle })
            await BefriendAsync(server, me, friend);
        // The stranger asks but is not accepted. Their 100 on Alpha would take first place, so a
        // pending link that leaked into the board would change the ranks below.
        await AddAsync(server, stranger, await CodeAsync(server, me));
        await server.JsonAsync(HttpMethod.Put, "users/me", new { photoUrl = "https://pictures.example.test/high.png" }, high.AccessToken, HttpStatusCode.NoContent);
        // High's two submissions carry the totals 90 and then 95, so the Total board must show 95,
        // while Alpha keeps the board score of 90.
        await ScoreAsync(server, high, "Alpha", 90, 90);
        await ScoreAsync(server, high, "Beta", 5, 95);
        await ScoreAsync(server, tied, "Alpha", 40, 40);
        await ScoreAsync(server, stranger, "Alpha", 100, 100);

        // Taken before the player has any score. They still get a row, with 0 at rank 3, while
        // Idle, a friend without a score, gets none.
        var alpha = await BoardAsync(server, me, "Alpha");
        await ScoreAsync(server, me, "Alpha", 40, 40);
        var alphaTied = await BoardAsync(server, me, "Alpha");
        var total = await BoardAsync(server, me, "Total");
        // The body is read as text because BoardAsync keeps just four properties of a row and
        // would hide an extra one, such as an address.
        using var raw = await server.SendAsync(HttpMethod.Get, "friends/board/Total", token: me.AccessToken);
        string text = await raw.Content.ReadAsStringAsync();

        Assert.Equal([(1L, "High", 90L), (2, "Tied", 40), (3, "Me", 0)], alpha.Select(r => (r.Rank, r.Name, r.Score)));
        // Me and Tied both have 40 and share rank 2. The test does not rely on the order in which
        // tied rows arrive, so it sorts by rank and then by name before comparing.
        Assert.Equal([(1L, "High", 90L), (2, "Me", 40), (2, "Tied", 40)], alphaTied.Select(r => (r.Rank, r.Name, r.Score)).OrderBy(r => r.Rank).ThenBy(r => r.Name, StringComparer.Ordinal));
        // Sorted by score and name for the same tie. A player without a photo must come back with
        // an empty string and not null.
        Assert.Equal([("High", 95L, "https://pictures.example.test/high.png"), ("Me", 40, ""), ("Tied", 40, "")],
            total.Select(r => (r.Name, r.Score, r.PhotoUrl)).OrderByDescending(r => r.Score).ThenBy(r => r.Name, StringComparer.Ordinal));
        Assert.All(emails, email => Assert.DoesNotContain(email, text, StringComparison.OrdinalIgnoreCase));
        // Looks for the property name as well as the values, so an empty or masked email field
        // would fail too.
        Assert.DoesNotContain("email", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Ben removes Ann, and the result is read from Ann's side. Her list must be empty in all three
    /// parts: the link may not fall back to a waiting request in either direction.
    /// </summary>
    [SkippableFact]
    public async Task Removing_a_friend_ends_the_link_both_ways()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var ben = await server.RegisterAsync(name: "Ben");
        await BefriendAsync(server, ann, ben);

        using var removed = await server.SendAsync(HttpMethod.Delete, $"friends/{ann.AuId}", token: ben.AccessToken);
        var annAfter = await server.JsonAsync(HttpMethod.Get, "friends", null, ann.AccessToken);

        Assert.Equal(HttpStatusCode.NoContent, removed.StatusCode);
        Assert.Equal(("", "", ""), (Names(annAfter, "friends"), Names(annAfter, "asked"), Names(annAfter, "askedMe")));
        Assert.Equal(["Ann"], (await BoardAsync(server, ann, "Total")).Select(r => r.Name));
    }

    /// <summary>
    /// Accepting names the asker by id instead of by code. Ann has asked and is accepted, while Cat
    /// has not, so her id must give 404 and must not create a request from Ben to her, which the
    /// empty "asked" part proves.
    /// </summary>
    [SkippableFact]
    public async Task A_request_is_accepted_by_the_askers_id_and_an_id_that_never_asked_is_not()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var ben = await server.RegisterAsync(name: "Ben");
        var cat = await server.RegisterAsync(name: "Cat");
        await AddAsync(server, ann, await CodeAsync(server, ben));

        var accepted = await server.JsonAsync(HttpMethod.Post, "friends", new { accept = ann.AuId }, ben.AccessToken);
        using var forced = await server.SendAsync(HttpMethod.Post, "friends", new { accept = cat.AuId }, ben.AccessToken);
        var bens = await server.JsonAsync(HttpMethod.Get, "friends", null, ben.AccessToken);

        Assert.Equal(("friends", "Ann"), (accepted.GetProperty("state").GetString(), accepted.GetProperty("friend").GetProperty("name").GetString()));
        Assert.Equal(HttpStatusCode.NotFound, forced.StatusCode);
        Assert.Equal(("Ann", ""), (Names(bens, "friends"), Names(bens, "asked")));
    }

    /// <summary>
    /// Brings one player to FriendStore.MaxLinks and then tries both ways of gaining a link. Each
    /// must answer 409.
    /// </summary>
    [SkippableFact]
    public async Task A_player_at_the_bound_of_links_can_neither_ask_nor_accept_another()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var full = await server.RegisterAsync(name: "Full");
        var asker = await server.RegisterAsync(name: "Asker");
        var other = await server.RegisterAsync(name: "Other");
        // This request has to exist before the accept below, since accepting someone who never
        // asked gives 404 and would hide the limit.
        await AddAsync(server, asker, await CodeAsync(server, full));
        await using (var connection = new NpgsqlConnection(server.Database))
        {
            await connection.OpenAsync();
            // Fills the table directly instead of registering MaxLinks players over HTTP. One
            // statement creates the filler players and links them from the full player. No rows
            // are made in the other direction, so the limit has to count links that the other side
            // has not answered.
            await using var fill = new NpgsqlCommand("""
                WITH made AS (
                    INSERT INTO players (au_id, email, password_hash, name, created_date)
                    SELECT gen_random_uuid(), 'filler' || i || '@example.test', 'x', 'Filler', '' FROM generate_series(1, $2) AS i
                    RETURNING au_id)
                INSERT INTO friend_links (au_id, friend_id) SELECT $1, au_id FROM made
                """, connection);
            // The parameters have no names, so Npgsql binds them by position: the player's id is
            // $1 and the number of fillers is $2. Swapping these two lines would break the
            // statement.
            fill.Parameters.Add(new NpgsqlParameter { Value = full.AuId });
            fill.Parameters.Add(new NpgsqlParameter { Value = FriendStore.MaxLinks });
            await fill.ExecuteNonQueryAsync();
        }

        using var accept = await server.SendAsync(HttpMethod.Post, "friends", new { accept = asker.AuId }, full.AccessToken);
        using var ask = await server.SendAsync(HttpMethod.Post, "friends", new { code = await CodeAsync(server, other) }, full.AccessToken);

        Assert.Equal((HttpStatusCode.Conflict, HttpStatusCode.Conflict), (accept.StatusCode, ask.StatusCode));
    }

    /// <summary>
    /// The expected status depends on why the code fails: a well-formed code that nobody holds
    /// gives 404, the player's own code or a malformed one gives 400, and a call without a token
    /// gives 401.
    /// </summary>
    [SkippableTheory]
    [InlineData("unknown", HttpStatusCode.NotFound)]
    [InlineData("own", HttpStatusCode.BadRequest)]
    [InlineData("not a code", HttpStatusCode.BadRequest)]
    [InlineData("signed out", HttpStatusCode.Unauthorized)]
    public async Task A_code_that_names_no_one_else_is_refused(string kind, HttpStatusCode expected)
    {
        await using var server = await PlayerServer.StartAsync(services);
        var ann = await server.RegisterAsync();
        // "unknown" and "signed out" both fall to the last arm and send the same code. Their
        // different answers, 404 and 401, show that the sign-in check decides before the code is
        // looked up.
        string code = kind switch
        {
            "own" => await CodeAsync(server, ann),
            "not a code" => "0O1I-LLLL",
            _ => "ZZZZ-ZZZZ",
        };

        using var answer = await server.SendAsync(HttpMethod.Post, "friends", new { code }, kind == "signed out" ? null : ann.AccessToken);

        Assert.Equal(expected, answer.StatusCode);
    }

    /// <summary>
    /// A player's own code comes with their friend list, so reading it needs that player's token.
    /// </summary>
    private static async Task<string> CodeAsync(PlayerServer server, Tokens player) =>
        (await server.JsonAsync(HttpMethod.Get, "friends", null, player.AccessToken)).GetProperty("code").GetString()!;

    private static Task<JsonElement> AddAsync(PlayerServer server, Tokens player, string code) =>
        server.JsonAsync(HttpMethod.Post, "friends", new { code }, player.AccessToken);

    /// <summary>
    /// Each player enters the other's code. The first call leaves a request waiting and the second
    /// turns it into a friendship, so both are needed.
    /// </summary>
    private static async Task BefriendAsync(PlayerServer server, Tokens one, Tokens other)
    {
        await AddAsync(server, one, await CodeAsync(server, other));
        await AddAsync(server, other, await CodeAsync(server, one));
    }

    /// <summary>
    /// The board score and the running total are separate values in one submission, and the caller
    /// has to keep them consistent.
    /// </summary>
    private static async Task ScoreAsync(PlayerServer server, Tokens player, string board, int score, long total)
    {
        using var answer = await server.SubmitAsync(player.AccessToken, new { board, score, total });
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// Keeps the rows in the order the server sent them, so a test can check that order as well. A
    /// missing property throws here.
    /// </summary>
    private static async Task<List<Row>> BoardAsync(PlayerServer server, Tokens player, string board)
    {
        var page = await server.JsonAsync(HttpMethod.Get, $"friends/board/{board}", null, player.AccessToken);
        return [.. page.GetProperty("rows").EnumerateArray().Select(r => new Row(r.GetProperty("rank").GetInt64(), r.GetProperty("name").GetString()!,
            r.GetProperty("score").GetInt64(), r.GetProperty("photoUrl").GetString()!))];
    }

    /// <summary>The names in one part of the friend list, joined by commas.</summary>
    private static string Names(JsonElement list, string part) => string.Join(",", list.GetProperty(part).EnumerateArray().Select(f => f.GetProperty("name").GetString()));

    private sealed record Row(long Rank, string Name, long Score, string PhotoUrl);
}
