/*
 * Checks that backups waiting on disk outlive both a killed server and a closed game. One database
 * and one data folder span the whole test: the first server is killed, the first device makes more
 * progress and is closed, then a second server and a second device open the same database and
 * folder and drain the queue. Progress makes one numbered step, and the acknowledged step numbers
 * decide when the server is killed.
 */
using System.Collections.Concurrent;
using Tempotrail.Progress;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Server.Tests.Cloud;

/// <summary>The server as its own process, killed outright while the game backs up; the game closed while writes wait.</summary>
[Collection(ServicesCollection.Name)]
public sealed class QueueCrashTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task Backups_left_unacknowledged_by_a_killed_server_reach_it_after_its_restart_even_across_a_restart_of_the_game()
    {
        string database = await services.Postgres.CreateDatabaseAsync();
        using var content = new ContentFixture();
        var acknowledged = new ConcurrentBag<int>();
        // The folder belongs to the test: a GameDevice given a path does not delete it on Dispose,
        // so the second device can open what the first left behind. The finally block removes it.
        var folder = Directory.CreateTempSubdirectory("tempotrail-device-");
        int step = 0;
        try
        {
            using (var first = Start(content, database))
            {
                var address = await first.Healthy(TimeSpan.FromSeconds(60)) ?? throw new InvalidOperationException("The server did not start: " + first.Errors);
                using var device = new GameDevice(address, folder.FullName);
                Assert.True((await device.SignIn(PlayerServer.NewEmail(), register: true)).isOk);
                device.On(() => CloudWriteQueue.instance.Acknowledged += (write, _) =>
                {
                    // Other writes can pass through the queue too, so only backups count. Their
                    // retry value is the step number that Progress stored.
                    if (write.path == UserEntry.BackupPath)
                        acknowledged.Add(write.body["gameData"]!["retry"]!.GetValue<int>());
                });
                // Waits for five acknowledgements, not five steps, so step may be past 5 by the
                // time of the kill. If it is 8 then, the five steps made without a server bring it
                // to 13, and the profile must end at 13.
                while (acknowledged.Count < 5)
                    await Progress(device, ++step);
                first.KillNow();
                // The game goes on while the server is gone, and is closed with writes still waiting.
                for (int more = 0; more < 5; more++)
                    await Progress(device, ++step);
            }
            using var second = Start(content, database);
            var restarted = await second.Healthy(TimeSpan.FromSeconds(60)) ?? throw new InvalidOperationException("The server did not start again: " + second.Errors);
            using var reopened = new GameDevice(restarted, folder.FullName);
            // Counted before any frame is ticked, so it is what the closed game left on disk and
            // not what remains after some sending.
            int waiting = reopened.On(() => CloudWriteQueue.instance.pending.Count);
            await reopened.Drained();
            var cloud = await reopened.On(() => CloudPlatform.instance.SendAsync(HttpMethod.Get, "users/me"));

            Assert.True(waiting > 0, "the closed game left no write waiting");
            var stored = cloud.body!.Value.GetProperty("gameData");
            Assert.Equal(step, stored.GetProperty(CONFIG_STRING.Retry).GetInt32());
            Assert.True(acknowledged.Max() <= step);
            for (int song = 0; song < GameDevice.Songs; song++)
                Assert.True(stored.TryGetProperty(GameDevice.SongId(song), out _), $"song {song} unlocked before the kill is lost");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>One step of progress (a counter, and a song unlocked while there are locked ones), backed up at once.</summary>
    private static async Task Progress(GameDevice device, int step)
    {
        device.store.Set(CONFIG_STRING.Retry, step);
        // Steps count from 1 and songs from 0: step 1 unlocks song 0, step 6 unlocks song 5, and
        // later steps change only the counter.
        if (step <= GameDevice.Songs)
            device.Unlock(step - 1);
        device.On(() => CoreUser.instance.BackupNow());
        // Gives the queue a few frames to send in but does not wait for the answer, so writes can
        // still be pending when the next step begins.
        for (int frame = 0; frame < 5; frame++)
        {
            device.engine.Tick(0.02f);
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Both servers get the same token key, so tokens issued before the kill are still accepted
    /// after it. Port 0 can give the second server another address, which is why each device is
    /// built from the address its own server reports.
    /// </summary>
    private static ServerProcess Start(ContentFixture content, string database) => new(
        ["--content", content.Content, "--urls", "http://127.0.0.1:0"],
        new Dictionary<string, string>
        {
            ["ConnectionStrings__Players"] = database,
            ["Accounts__TokenKey"] = Convert.ToBase64String(PlayerServer.TokenKey),
        });
}
