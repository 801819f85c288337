/*
 * Drives the leaderboard popup against a fake board service, on an engine ticked by hand. The
 * constructor makes the engine current, gives it a canvas and a one-song catalogue, and connects
 * the fake to the shared leaderboards. A test then sets the fake's fields, opens the board and
 * ticks until the rows or the loading flags show that the answer has arrived. The fields must be
 * set before the board is opened, because the fake reads them when a request comes in.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services.Boards;
using Tempotrail.Shell;
using Tempotrail.Shell.Boards;

namespace Tempotrail.Tests.Shell.Boards;

public sealed class BoardPopupTests : IDisposable
{
    private const string Me = "0b6f1c1e-5d0e-4c39-9a8e-3f1f3f7a0002";

    private readonly Engine engine = new();
    private readonly ServiceBoard service = new();

    public BoardPopupTests()
    {
        engine.MakeCurrent();
        engine.CreateCanvas();
        GlobalConfig.instance.catalogue = new SongCatalogueLists { official = { new Song { id = "song1.mp3", name = "Song One" } } };
        Leaderboards.instance.Connect(service, null, TimeSpan.FromHours(1));
        Leaderboards.instance.offlineTableAddress = null;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>The service's board: <see cref="rows"/> players, the signed-in one at <see cref="myPlace"/> (0: not listed).</summary>
    private sealed class ServiceBoard : IBoardCalls
    {
        public int rows = 19;
        public int myPlace;
        public bool reachable = true;

        public string? auId => Me;

        public (string name, string photoUrl) player => ("Me Myself", "");

        /// <summary>
        /// Path, method and body are ignored: the answer depends on the fields alone, and the task
        /// is already complete when it is returned.
        /// </summary>
        public Task<BoardCallAnswer> SendAsync(HttpMethod method, string path, JsonNode? body, CancellationToken cancel)
        {
            if (!reachable)
            {
                return Task.FromResult(BoardCallAnswer.NoNetwork);
            }
            var list = new JsonArray();
            for (var i = 1; i <= rows; i++)
            {
                // The row at myPlace carries the signed-in id and the others a fresh one. Ranks
                // start at 1, so a myPlace of 0 matches no row.
                var id = i == myPlace ? Me : Guid.NewGuid().ToString();
                list.Add(new JsonObject { ["rank"] = i, [nameof(auId)] = id, ["name"] = "P" + i, ["photoUrl"] = "", ["score"] = 1000 - i });
            }
            // The player's own rank is sent apart from the rows: 2 when myPlace is 2, and 5000
            // when they are not listed.
            var page = new JsonObject { ["rows"] = list, ["me"] = new JsonObject { ["rank"] = myPlace > 0 ? myPlace : 5000, ["score"] = 1 } };
            return Task.FromResult(new BoardCallAnswer(200, JsonDocument.Parse(page.ToJsonString()).RootElement.Clone(), false, false));
        }
    }

    /// <summary>
    /// Sleeps between ticks so that work on other threads can progress. The limit is a minute of
    /// real time, not of game time, and the condition is evaluated once more at the end, so it must
    /// still hold then.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!done() && DateTime.UtcNow < giveUp)
        {
            engine.Tick(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.True(done());
    }

    [Fact]
    public void The_players_own_row_is_pinned_only_while_their_row_in_the_list_is_out_of_view()
    {
        service.myPlace = 2;
        var popup = BoardManager.ShowBoard("song1")!;
        RunUntil(() => popup.boardItems.Count == BoardManager.PublicRows);

        Assert.Equal("P2", popup.boardItems[1].nameText!.text);
        Assert.Equal(2, popup.myRank);
        Assert.False(popup.objMe!.activeSelf);

        // Scrolling the list by 1200 takes row 2 out of view. The pin is checked after a tick,
        // which gives the popup a frame to react to the new position.
        popup.container!.anchoredY = 1200;
        engine.Tick(1f / 60f);
        Assert.True(popup.objMe.activeSelf);
        Assert.Equal("2", popup.boardItemMe!.rankText!.text);

        popup.container.anchoredY = 0;
        engine.Tick(1f / 60f);
        Assert.False(popup.objMe.activeSelf);
    }

    [Fact]
    public void A_player_past_the_listed_places_is_pinned_with_a_short_rank_and_the_place_is_kept_for_the_song_list()
    {
        var popup = BoardManager.ShowBoard("song1")!;
        RunUntil(() => popup.boardItems.Count == BoardManager.PublicRows);

        // myPlace is left at 0, so no listed row is the player's and the pin shows without any
        // scrolling.
        Assert.True(popup.objMe!.activeSelf);
        Assert.Equal("5K", popup.boardItemMe!.rankText!.text);
        // The label shortens 5000 to 5K, while the rank kept for the song is still the full
        // number.
        Assert.Equal(5000, Leaderboards.instance.KnownRank("song1"));
    }

    [Fact]
    public void An_unreachable_service_without_a_kept_table_says_so_instead_of_loading_for_ever()
    {
        service.reachable = false;
        var popup = BoardManager.ShowBoard("song1")!;
        // Waits on the loading flag, since no row will arrive to wait for.
        RunUntil(() => !popup.isLoadingGlobal);

        Assert.Empty(popup.boardItems);
        Assert.Equal(LocalizationManager.Text("BOARD_OFFLINE"), popup.stateText);

        // The friends board still lists one row with the service down: the player, under the name
        // the fake's player property gives.
        popup.ShowFriendsBoard();
        RunUntil(() => !popup.isLoadingFriend && popup.boardItems.Count == 1);
        Assert.Equal("Me Myself", popup.boardItems[0].nameText!.text);
        Assert.Equal(LocalizationManager.Text("BOARD_NO_FRIENDS"), popup.stateText);
    }
}
