/*
 * Runs the server as a separate process, kills it while several devices are sending backups, and
 * starts another on the same database. Devices note a step in a shared bag only after the server
 * has answered with success. The restarted server must then hold each noted step, while a step
 * that was cut off may be there or not.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Players;

/// <summary>The server as its own process, killed outright while devices back up: what it acknowledged stays.</summary>
[Collection(ServicesCollection.Name)]
public sealed class CrashTests(ServicesFixture services)
{
    private const int Devices = 6;
    private const int AcknowledgedBeforeKill = 40;

    [SkippableFact]
    public async Task A_server_killed_in_the_middle_of_backups_loses_nothing_it_acknowledged()
    {
        // Both processes use this one database, and it is all the test relies on to carry the
        // backups across the kill.
        string database = await services.Postgres.CreateDatabaseAsync();
        using var content = new ContentFixture();
        Uri address;
        string token;
        var acknowledged = new ConcurrentBag<int>();
        using (var first = Start(content, database))
        {
            address = await first.Healthy(TimeSpan.FromSeconds(60)) ?? throw new InvalidOperationException("The server did not start: " + first.Errors);
            using var client = new HttpClient { BaseAddress = address };
            token = await Register(client);
            using var enough = new CancellationTokenSource();
            // ToArray starts the devices at once and keeps one task for each. Without it, the lazy
            // query would start new devices each time it was enumerated below.
            var devices = Enumerable.Range(0, Devices).Select(device => BackUp(client, token, device, acknowledged, enough.Token)).ToArray();
            // Also ends when all the devices have stopped, otherwise a server that refuses backups
            // would leave this loop waiting forever.
            while (acknowledged.Count < AcknowledgedBeforeKill && !devices.All(d => d.IsCompleted))
                await Task.Delay(10);
            // The devices are still sending here, so the kill lands in the middle of their work.
            // They stop by themselves when their connections break.
            first.KillNow();
            await Task.WhenAll(devices);
        }
        using var second = Start(content, database);
        // The port is chosen anew at each start, so the address has to be asked for again.
        var restarted = await second.Healthy(TimeSpan.FromSeconds(60)) ?? throw new InvalidOperationException("The server did not start again: " + second.Errors);
        using var reader = new HttpClient { BaseAddress = restarted };
        // The token from the first process still works because Start gives both the same signing
        // key.
        reader.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var stored = (await reader.GetFromJsonAsync<JsonElement>("users/me")).GetProperty("gameData");

        // Guards the checks below, which would prove little if the devices had stopped early.
        Assert.True(acknowledged.Count >= AcknowledgedBeforeKill, $"only {acknowledged.Count} backups were acknowledged before the kill");
        Assert.All(acknowledged, step => Assert.True(stored.TryGetProperty(Song(step), out _), $"acknowledged backup {step} is lost"));
        // At least, not equal: a later step may have been stored without its answer arriving.
        Assert.True(stored.GetProperty("retry").GetInt32() >= acknowledged.Max(), "the counter went back");
    }

    /// <summary>
    /// Port 0 lets the system pick a free one. The double underscores in the variable names stand
    /// for the colon in .NET configuration keys.
    /// </summary>
    private static ServerProcess Start(ContentFixture content, string database) => new(
        ["--content", content.Content, "--urls", "http://127.0.0.1:0"],
        new Dictionary<string, string>
        {
            ["ConnectionStrings__Players"] = database,
            ["Accounts__TokenKey"] = Convert.ToBase64String(PlayerServer.TokenKey),
        });

    private static async Task<string> Register(HttpClient client)
    {
        using var answer = await client.PostAsJsonAsync("accounts/register", new { email = PlayerServer.NewEmail(), password = PlayerServer.Password });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<Tokens>())!.AccessToken;
    }

    /// <summary>One device backing up step after step (each unlocks one more song) until the server is gone.</summary>
    private static async Task BackUp(HttpClient client, string token, int device, ConcurrentBag<int> acknowledged, CancellationToken cancel)
    {
        for (int round = 0; round < 10_000 && !cancel.IsCancellationRequested; round++)
        {
            // Gives each device its own steps: with 6 devices, device 2 sends 2, 8, 14 and so on,
            // so no two send the same song.
            int step = round * Devices + device;
            using var request = new HttpRequestMessage(HttpMethod.Post, "users/me/backup")
            {
                Content = JsonContent.Create(new { gameData = new Dictionary<string, object> { ["retry"] = step, [Song(step)] = "OPEN" }, lastDate = "2026-12-01 12:00:00" }),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            try
            {
                using var answer = await client.SendAsync(request, cancel);
                if (!answer.IsSuccessStatusCode)
                    return;
                // Noted only after a success status. A request that breaks off has an unknown
                // outcome and must not count as acknowledged.
                acknowledged.Add(step);
            }
            catch (HttpRequestException)
            {
                return;
            }
        }
    }

    private static string Song(int step) => $"Step{step}.mp3";
}
