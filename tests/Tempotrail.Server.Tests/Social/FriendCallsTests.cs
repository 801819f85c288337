/*
 * Plays two players against the real service: Ann through the game's Engine and FriendCalls, Ben
 * through plain HTTP requests. Ann's connection is set up by adopting the tokens she got at
 * registration, after which she loads her code, Ben asks with it, and she accepts and loads again.
 * FriendCalls answers through callbacks that need engine frames to arrive, so each call goes
 * through Call, which ticks the engine until the answer is there.
 */
using System.Text.Json;
using Tempotrail.Platform;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services.Cloud;
using Tempotrail.Services.Cloud.Social;
using Tempotrail.Shell.Popups.Friends;

namespace Tempotrail.Server.Tests.Social;

/// <summary>The game's friends calls, read back from the real service: what the friends popup shows.</summary>
[Collection(ServicesCollection.Name)]
public sealed class FriendCallsTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_game_reads_its_code_and_a_request_accepts_it_and_sees_the_friend_on_its_board()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var ann = await server.RegisterAsync(name: "Ann");
        var ben = await server.RegisterAsync(name: "Ben");
        var folder = Directory.CreateTempSubdirectory("tempotrail-friend-calls-");
        var engine = new Engine(folder.FullName);
        try
        {
            // The engine is made current before CloudPlatform.instance is touched, and the service
            // address is set before the connection is used.
            engine.MakeCurrent();
            CloudPlatform.instance.UseService(server.Client.BaseAddress!);
            var pair = JsonSerializer.SerializeToElement(new { auId = ann.AuId, accessToken = ann.AccessToken, refreshToken = ann.RefreshToken });
            Assert.True(CloudPlatform.instance.connection!.Adopt(pair, AuthType.Account, "Ann", "").isOk);

            var first = await Call<FriendsState?>(engine, done => FriendCalls.Load((state, _) => done(state)));
            // Ben asks with the code Ann just loaded, so her next load must show him in askedMe.
            // Accept then takes that first entry.
            using (var asked = await server.SendAsync(HttpMethod.Post, "friends", new { code = first!.code }, ben.AccessToken))
                Assert.True(asked.IsSuccessStatusCode);
            var waiting = await Call<FriendsState?>(engine, done => FriendCalls.Load((state, _) => done(state)));
            var accepted = await Call<CloudAnswer>(engine, done => FriendCalls.Accept(waiting!.askedMe[0].auId, done));
            var after = await Call<FriendsState?>(engine, done => FriendCalls.Load((state, _) => done(state)));
            var board = await Call<IReadOnlyList<FriendBoardRow>?>(engine, done => FriendCalls.Board("Total", (rows, _) => done(rows)));
            string message = FriendsPopup.AddMessage(accepted);

            // Two groups of four characters joined by a hyphen, using the digits 2 to 9 and
            // capitals without I, L and O.
            Assert.Matches("^[2-9A-HJKMNP-Z]{4}-[2-9A-HJKMNP-Z]{4}$", first.code);
            Assert.Equal((0, 0), (first.friends.Count, first.askedMe.Count));
            Assert.Equal(["Ben"], waiting!.askedMe.Select(f => f.name));
            Assert.Equal("Ben is now your friend.", message);
            // Accepting moves Ben from one list to the other: he is now in friends, and askedMe is
            // empty again.
            Assert.Equal(("Ben", 0), (string.Join(",", after!.friends.Select(f => f.name)), after.askedMe.Count));
            Assert.Equal([(1L, "Ann", 0L)], board!.Select(r => (r.rank, r.name, r.score)));
        }
        finally
        {
            engine.MakeCurrent();
            engine.Dispose();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Starts a call on the engine and ticks its frames until the answer comes back on the main thread.</summary>
    private static async Task<T> Call<T>(Engine engine, Action<Action<T>> start)
    {
        // A separate flag is needed because null is a possible answer, as in Call<FriendsState?>,
        // and could not be told from no answer yet.
        bool came = false;
        T answer = default!;
        engine.MakeCurrent();
        start(value =>
        {
            answer = value;
            came = true;
        });
        for (int frame = 0; !came; frame++)
        {
            // 3000 frames with a 10 ms pause each allow at least 30 seconds before the test fails
            // instead of hanging.
            Assert.True(frame < 3000, "no answer came back");
            // Repeated before each tick, as the await below can resume on a different thread.
            engine.MakeCurrent();
            engine.Tick(0.02f);
            await Task.Delay(10);
        }
        return answer;
    }
}
