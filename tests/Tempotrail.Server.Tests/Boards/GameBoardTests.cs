/*
 * Drives the game's own board code against a running song server and checks both sides: what the
 * service stored and what the game shows. A GameBoardRig is one launch of the game on a data
 * folder. NewBest stores and reports a score, and RunUntil ticks frames until the answers have
 * come back. Server calls are awaited between those steps, so the tests call MakeCurrent again
 * before they touch game objects directly; NewBest and RunUntil do that themselves. Popup tests
 * open a board through BoardManager and wait for its row count before reading any row.
 */
using System.Net;
using System.Net.Sockets;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services.Boards;
using Tempotrail.Shell.Boards;
using Tempotrail.Shell.Rewards;

namespace Tempotrail.Server.Tests.Boards;

/// <summary>The game's boards against the song server with real PostgreSQL and Redis: bests sent, places shown.</summary>
[Collection(ServicesCollection.Name)]
public sealed class GameBoardTests(ServicesFixture services) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a data folder.
    /// The rigs and servers are disposed when the test method ends, before Dispose deletes the
    /// folder.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("tempotrail-boards-");

    public void Dispose() => data.Delete(recursive: true);

    private static Uri Root(PlayerServer server) => server.Client.BaseAddress!;

    [SkippableFact]
    public async Task A_runs_new_best_reaches_the_board_and_the_result_screen_shows_its_place()
    {
        await using var server = await BoardServer.StartAsync(services);
        var bob = await server.RegisterAsync(name: "Bob");
        await server.SubmitOkAsync(bob, "Alpha", 90, 90);
        using var game = new GameBoardRig(Root(server), data.FullName);
        await game.RegisterAsync("Ann");
        game.engine.MakeCurrent();
        var result = new GameResultServices();
        var shown = new List<string>();
        result.RankChanged += shown.Add;
        // A best sent from another device: this one's total is not the service's until it asks.
        var elsewhere = await game.platform.SendAsync(HttpMethod.Post, "boards/scores", new System.Text.Json.Nodes.JsonObject { ["board"] = "Beta", ["score"] = 40, ["total"] = 40 });
        Assert.True(elsewhere.isOk);

        // The game itself knows of 60 in all, but the service already holds 40 on Beta, so the
        // right total is 100. That beats Bob's 90 and gives rank 1 on Total; a total of 60 would
        // have left Ann second.
        game.NewBest("Alpha.mp3", 60);
        game.RunUntil(() => result.GetRank("Alpha") > 0);

        Assert.Equal(2, result.GetRank("Alpha"));
        Assert.Equal(1, result.GetRank("Total"));
        Assert.Contains("Alpha", shown);
        // Once the service has answered, the score must also be gone from the list of scores
        // waiting to be sent.
        Assert.Empty(game.boards.pending.For(game.auId));
        var board = await server.JsonAsync(HttpMethod.Get, "boards/Alpha", null, bob.AccessToken);
        Assert.Equal(["Bob", "Ann"], board.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(60, board.GetProperty("rows")[1].GetProperty("score").GetInt32());
        game.engine.MakeCurrent();

        // A best on a second song: the total the service checks is the sum of both.
        game.NewBest("Beta.mp3", 70);
        // 70 replaces the 40 sent from elsewhere, so Ann's total is 60 + 70 = 130.
        game.RunUntil(() => result.GetRank("Beta") > 0);
        var total = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, bob.AccessToken);
        Assert.Equal("Ann", total.GetProperty("rows")[0].GetProperty("name").GetString());
        Assert.Equal(130, total.GetProperty("rows")[0].GetProperty("score").GetInt32());
        Assert.Equal(2, total.GetProperty("rows").GetArrayLength());
        game.engine.MakeCurrent();
        Assert.Equal(1, result.GetRank("Total"));
    }

    [SkippableFact]
    public async Task Bests_made_before_signing_in_reach_their_boards_at_the_sign_in()
    {
        await using var server = await BoardServer.StartAsync(services);
        using var game = new GameBoardRig(Root(server), data.FullName);
        // SetBestScore only stores the best. Nothing is reported here, unlike in NewBest, so the
        // sign-in below has to be what sends both scores.
        Tempotrail.Progress.GlobalConfig.SetBestScore(55, "Alpha.mp3");
        Tempotrail.Progress.GlobalConfig.SetBestScore(25, "Beta.mp3");

        await game.RegisterAsync("Ann");
        // Both ranks are awaited because the two bests belong to two boards; reading Total after
        // only one had arrived could give 55 or 25 in place of 80.
        game.RunUntil(() => game.boards.KnownRank("Beta") > 0 && game.boards.KnownRank("Alpha") > 0);

        // Bob is registered only for a token to read with. He has no score, so Ann's row must be
        // the single one on Total.
        var bob = await server.RegisterAsync(name: "Bob");
        var total = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, bob.AccessToken);
        Assert.Equal(80, Assert.Single(total.GetProperty("rows").EnumerateArray()).GetProperty("score").GetInt32());
    }

    [SkippableFact]
    public async Task The_popup_shows_two_players_in_order_with_the_signed_in_players_row_marked()
    {
        await using var server = await BoardServer.StartAsync(services);
        var bob = await server.RegisterAsync(name: "Bob");
        await server.SubmitOkAsync(bob, "Alpha", 90, 90);
        using var game = new GameBoardRig(Root(server), data.FullName);
        await game.RegisterAsync("Ann Lee");
        game.NewBest("Alpha.mp3", 40);
        game.RunUntil(() => game.boards.KnownRank("Alpha") > 0);

        game.engine.MakeCurrent();
        var popup = BoardManager.ShowBoard("Alpha")!;
        // The row count is the sign that the board has loaded: Bob with 90 and Ann Lee with 40.
        game.RunUntil(() => popup.boardItems.Count == 2);

        Assert.Equal(["Bob", "Ann Lee"], popup.boardItems.Select(i => i.nameText!.text));
        Assert.Equal(["1", "2"], popup.boardItems.Select(i => i.rankText!.text));
        // The initials are the first letters of the two words in "Ann Lee", which is why this test
        // gives her a two-word name.
        Assert.Equal("AL", popup.boardItems[1].initials!.text);
        Assert.Equal(BoardItem.Medals[0], popup.boardItems[0].rankBadge!.color);
        Assert.Equal(2, popup.myRank);
        Assert.Equal("", popup.stateText);
        Assert.False(popup.objLoginForm!.activeSelf);
    }

    [SkippableFact]
    public async Task The_friends_tab_ranks_the_player_among_the_friends_they_linked_by_code()
    {
        await using var server = await BoardServer.StartAsync(services);
        var bob = await server.RegisterAsync(name: "Bob");
        var cyd = await server.RegisterAsync(name: "Cyd");
        await server.SubmitOkAsync(bob, "Alpha", 90, 90);
        // Cyd has the highest score but is never linked to Ann, so she must be missing from the
        // friends tab and first on the global one.
        await server.SubmitOkAsync(cyd, "Alpha", 99, 99);
        using var game = new GameBoardRig(Root(server), data.FullName);
        await game.RegisterAsync("Ann");
        string annCode = (await game.platform.SendAsync(HttpMethod.Get, "friends")).body!.Value.GetProperty("code").GetString()!;
        string bobCode = (await server.JsonAsync(HttpMethod.Get, "friends", null, bob.AccessToken)).GetProperty("code").GetString()!;
        // Each side posts the other's code: Ann posts Bob's through the game, and Bob posts Ann's
        // straight to the server.
        Assert.True((await game.platform.SendAsync(HttpMethod.Post, "friends", new System.Text.Json.Nodes.JsonObject { ["code"] = bobCode })).isOk);
        await server.JsonAsync(HttpMethod.Post, "friends", new { code = annCode }, bob.AccessToken);
        game.NewBest("Alpha.mp3", 40);
        game.RunUntil(() => game.boards.KnownRank("Alpha") > 0);

        game.engine.MakeCurrent();
        var popup = BoardManager.ShowBoard("Alpha")!;
        popup.ShowFriendsBoard();
        // The global board has three rows, so two rows with the global tab off mean the friends
        // list is the one on show.
        game.RunUntil(() => popup.boardItems.Count == 2 && !popup.activedGlobal);

        Assert.Equal(["Bob", "Ann"], popup.boardItems.Select(i => i.nameText!.text));
        // Second among friends, behind Bob's 90, although Cyd's 99 makes Ann third on the global
        // board.
        Assert.Equal(2, popup.myRank);
        Assert.Equal("", popup.stateText);
        popup.ShowGlobalBoard();
        game.RunUntil(() => popup.boardItems.Count == 3);
        Assert.Equal(["Cyd", "Bob", "Ann"], popup.boardItems.Select(i => i.nameText!.text));
    }

    [SkippableFact]
    public async Task A_best_made_offline_waits_across_a_relaunch_and_reaches_the_board_once()
    {
        await using var server = await BoardServer.StartAsync(services);
        // The first launch only signs Ann in. It must end before the next rig opens the same
        // folder, so it has its own block.
        using (var first = new GameBoardRig(Root(server), data.FullName))
        {
            await first.RegisterAsync("Ann");
        }
        var nowhere = new Uri("http://127.0.0.1:" + FreePort() + "/");
        string auId;
        using (var offline = new GameBoardRig(nowhere, data.FullName))
        {
            // This launch never registers, so the session it reads the id from was carried over in
            // the data folder.
            auId = offline.auId;
            offline.NewBest("Alpha.mp3", 55);
            // Waiting until the platform counts the service as unreachable makes sure a send was
            // tried and failed before the waiting list is checked.
            offline.RunUntil(() => !offline.platform.reachable);
            Assert.Equal([new PendingScore(auId, "Alpha", 55)], offline.boards.pending.For(auId));
        }

        using var online = new GameBoardRig(Root(server), data.FullName);
        online.boards.Resume();
        // An empty waiting list shows that the score was handed over, and a known rank that the
        // service's answer was taken in.
        online.RunUntil(() => online.boards.pending.For(auId).Count == 0 && online.boards.KnownRank("Alpha") > 0);

        var bob = await server.RegisterAsync(name: "Bob");
        var board = await server.JsonAsync(HttpMethod.Get, "boards/Total", null, bob.AccessToken);
        var only = Assert.Single(board.GetProperty("rows").EnumerateArray());
        online.engine.MakeCurrent();
        Assert.Equal(55, only.GetProperty("score").GetInt32());
        Assert.Equal(1, online.boards.KnownRank("Alpha"));
        // A new PendingScores on the same folder shows that the entry is gone from disk too, so a
        // further launch would not send it again.
        Assert.Empty(new PendingScores(data.FullName).For(auId));
    }

    [SkippableFact]
    public async Task A_best_of_nothing_under_a_table_whose_lowest_score_is_zero_is_placed_right_after_it()
    {
        // The published table and the game's data sit in separate subfolders of the test folder,
        // so they cannot mix and are deleted together.
        string table = Path.Combine(data.FullName, "published", "Data.csv");
        await using var server = await BoardServer.StartAsync(services, new Dictionary<string, string?> { ["Boards:OfflineTableFile"] = table });
        await server.SubmitOkAsync(await server.RegisterAsync(name: "Cyd"), "Alpha", 80, 80);
        await server.SubmitOkAsync(await server.RegisterAsync(name: "Dee"), "Alpha", 0, 0);
        await server.SubmitOkAsync(await server.RegisterAsync(name: "Eve"), "Alpha", 0, 0);
        // The table is published after the last score and before the popup opens, because the
        // popup's rows come from it.
        await server.PublishAsync(table);
        using var game = new GameBoardRig(Root(server), Path.Combine(data.FullName, "game"));
        await game.RegisterAsync("Ann");

        game.engine.MakeCurrent();
        var popup = BoardManager.ShowBoard("Alpha")!;
        // Ann has registered but never played, so her row is added to the three players from the
        // table.
        game.RunUntil(() => popup.boardItems.Count == 4);

        Assert.Equal(["Cyd", "Dee", "Eve", "Ann"], popup.boardItems.Select(i => i.nameText!.text));
        // Dee and Eve share place 2 with 0 points. Ann has nothing either, yet she does not join
        // the tie: three players stand before her, so she is 4.
        Assert.Equal(["1", "2", "2", "4"], popup.boardItems.Select(i => i.rankText!.text));
        Assert.Equal(4, popup.myRank);
    }

    [SkippableFact]
    public async Task A_signed_out_player_sees_the_table_without_a_row_of_their_own_and_a_way_to_sign_in()
    {
        string table = Path.Combine(data.FullName, "published", "Data.csv");
        await using var server = await BoardServer.StartAsync(services, new Dictionary<string, string?> { ["Boards:OfflineTableFile"] = table });
        // The lower score is submitted first, so the order Cyd, Dee below cannot come from the
        // order of submission.
        await server.SubmitOkAsync(await server.RegisterAsync(name: "Dee"), "Alpha", 20, 20);
        await server.SubmitOkAsync(await server.RegisterAsync(name: "Cyd"), "Alpha", 80, 80);
        await server.PublishAsync(table);
        // RegisterAsync is not called on this rig and its folder is new, so the game has no
        // session.
        using var game = new GameBoardRig(Root(server), Path.Combine(data.FullName, "game"));

        game.engine.MakeCurrent();
        var popup = BoardManager.ShowBoard("Total")!;
        game.RunUntil(() => popup.boardItems.Count == 2);

        Assert.Equal(["Cyd", "Dee"], popup.boardItems.Select(i => i.nameText!.text));
        Assert.True(popup.objLoginForm!.activeSelf);
        Assert.False(popup.objMe!.activeSelf);
        Assert.False(popup.objMenuLeaderBoard!.activeSelf);

        // A board the table has nothing for: nothing to show without signing in, and the popup says so.
        BoardManager.ShowBoard("Beta");
        // The popup variable from the first ShowBoard call is read again, so the test relies on
        // the second call reusing that popup. Waiting for the loading to end as well keeps a text
        // shown meanwhile from being taken for the final one.
        game.RunUntil(() => popup.stateText.Length > 0 && !popup.isLoadingGlobal);
        Assert.Empty(popup.boardItems);
        Assert.Equal(Tempotrail.Shell.LocalizationManager.Text("BOARD_EMPTY"), popup.stateText);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The number is read before the listener is
        // disposed, and after that nothing listens there, so connections to it fail.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
