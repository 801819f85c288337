/*
 * Drives the player endpoints over HTTP against a running server and checks what a player's stored
 * progress and profile hold afterwards. Each test starts its own server, registers a player, sends
 * backups, restores or profile updates, and then looks at the answers, at users/me, or at both. A
 * restore merges the device's progress with the stored one, returns the result and pays the first
 * sign-in reward. Where member order must not matter, progress is compared through
 * ProgressMergeTests.Canonical.
 */
using System.Net;
using System.Text.Json;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Players;

[Collection(ServicesCollection.Name)]
public sealed class ProfileTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_first_sign_in_pays_twenty_diamonds_once_and_signing_in_again_pays_nothing()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();

        var first = await Restore(server, player.AccessToken, """{"diamonds":5}""", "2026-12-01 10:00:00");
        // This save already holds the 25 diamonds and is dated an hour later, so a second payment
        // would show as 45.
        var again = await Restore(server, player.AccessToken, """{"diamonds":25}""", "2026-12-01 11:00:00");

        // The 5 diamonds sent plus the 20 paid give 25, and the merged progress also gains
        // bonus_social_login with the value 1.
        Assert.Equal((20, 25L, 1L), (first.GetProperty("firstSignInDiamonds").GetInt32(), Diamonds(first), first.GetProperty("gameData").GetProperty("bonus_social_login").GetInt64()));
        Assert.Equal((0, 25L), (again.GetProperty("firstSignInDiamonds").GetInt32(), Diamonds(again)));
    }

    [SkippableFact]
    public async Task Devices_signing_in_at_once_for_a_new_account_get_the_diamonds_once_between_them()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();

        // The six calls start without waiting for one another, so they compete for the one reward.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Restore(server, player.AccessToken, """{"diamonds":0}""", "2026-12-01 10:00:00")));

        // The sum does not depend on which call wins: one 20 and five zeros pass, while a double
        // payment would give 40.
        Assert.Equal(20, answers.Sum(a => a.GetProperty("firstSignInDiamonds").GetInt32()));
    }

    [SkippableFact]
    public async Task Progress_from_a_second_device_merges_with_the_first()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();
        // Ago counts back from midnight UTC, so one hour is 23:00 yesterday. This save is two
        // hours newer than the one restored below, although it is sent first.
        await server.JsonAsync(HttpMethod.Post, "users/me/backup", new
        {
            gameData = new Dictionary<string, object> { ["retry"] = 3, ["beststarsAlpha.mp3"] = 2, ["Alpha.mp3"] = "OPEN", ["diamonds"] = 40 },
            lastDate = Ago(hours: 1),
            lang = "English",
            version = "1.0",
        }, player.AccessToken);

        // Here gameData travels as JSON text, not as an object as in the backup. No lang is sent,
        // so the stored English has to survive.
        var second = await server.JsonAsync(HttpMethod.Post, "users/me/restore", new
        {
            gameData = JsonSerializer.Serialize(new Dictionary<string, object> { ["retry"] = 5, ["beststarsAlpha.mp3"] = 1, ["Beta.mp3"] = "OPEN", ["diamonds"] = 7 }),
            lastDate = Ago(hours: 3),
            scores = new Dictionary<string, int> { ["Alpha"] = 1200, ["Total"] = 1200 },
            favoriteList = "Beta.mp3",
        }, player.AccessToken);
        var stored = await server.JsonAsync(HttpMethod.Get, "users/me", null, player.AccessToken);

        // The larger retry (5) and the larger star count (2) win. Diamonds follow the newer save,
        // so 40 and not 7, and the first sign-in adds 20 to make 60.
        string expected = ProgressMergeTests.Canonical("""{"retry":5,"beststarsAlpha.mp3":2,"Alpha.mp3":"OPEN","Beta.mp3":"OPEN","diamonds":60,"bonus_social_login":1}""");
        Assert.Equal(expected, ProgressMergeTests.Canonical(second.GetProperty("gameData").GetRawText()));
        Assert.Equal(expected, ProgressMergeTests.Canonical(stored.GetProperty("gameData").GetRawText()));
        Assert.Equal(1200, second.GetProperty("scores").GetProperty("Alpha").GetInt32());
        Assert.Equal(("Beta.mp3", "English"), (stored.GetProperty("favoriteList").GetString(), stored.GetProperty("lang").GetString()));
    }

    [SkippableFact]
    public async Task A_backup_never_stores_developer_switches_or_unknown_members()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();

        var answer = await server.JsonAsync(HttpMethod.Post, "users/me/backup", new
        {
            gameData = new Dictionary<string, object> { ["IsAdmin"] = 1, ["IsContentTool"] = 1, ["IsDebug"] = 1, ["retry"] = 2, ["'; DROP TABLE players; --"] = 1 },
            lastDate = "2026-12-01 12:00:00",
        }, player.AccessToken);
        var stored = await server.JsonAsync(HttpMethod.Get, "users/me", null, player.AccessToken);

        // The refused names come back in the order they were sent.
        Assert.Equal(["IsAdmin", "IsContentTool", "IsDebug", "'; DROP TABLE players; --"], answer.GetProperty("ignored").EnumerateArray().Select(e => e.GetString()));
        // The raw text is compared, so an extra member would fail the test. It also shows that a
        // backup alone does not add bonus_social_login.
        Assert.Equal("""{"retry":2}""", stored.GetProperty("gameData").GetRawText());
    }

    [SkippableFact]
    public async Task A_player_updates_their_profile_and_bad_values_change_nothing()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync(name: "Before");

        await server.JsonAsync(HttpMethod.Put, "users/me", new { name = "After", photoUrl = "https://example.test/me.png", favoriteList = "Alpha.mp3,Beta.mp3,Alpha.mp3" }, player.AccessToken, HttpStatusCode.NoContent);
        // Each body holds a single bad value, so each must be refused on its own account; the last
        // name is 41 characters long.
        foreach (object bad in new object[] { new { name = "" }, new { photoUrl = "javascript:alert(1)" }, new { favoriteList = "../secret" }, new { name = new string('n', 41) } })
            await server.JsonAsync(HttpMethod.Put, "users/me", bad, player.AccessToken, HttpStatusCode.BadRequest);
        var stored = await server.JsonAsync(HttpMethod.Get, "users/me", null, player.AccessToken);

        // Alpha.mp3 was sent twice and is kept once, at its first place.
        Assert.Equal(("After", "https://example.test/me.png", "Alpha.mp3,Beta.mp3"),
            (stored.GetProperty("name").GetString(), stored.GetProperty("photoUrl").GetString(), stored.GetProperty("favoriteList").GetString()));
    }

    /// <summary>A device's save time some hours back, as the game writes it (the first sign-in's reward is dated now).</summary>
    internal static string Ago(int hours) => DateTime.UtcNow.Date.AddHours(-hours).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The parameter name lastDate also becomes the member name in the request, so renaming it
    /// changes what is sent. Parsing gameData makes it travel as a JSON object instead of a quoted
    /// string.
    /// </summary>
    internal static Task<JsonElement> Restore(PlayerServer server, string token, string gameData, string lastDate) =>
        server.JsonAsync(HttpMethod.Post, "users/me/restore", new { gameData = JsonDocument.Parse(gameData).RootElement, lastDate }, token);

    private static long Diamonds(JsonElement answer) => answer.GetProperty("gameData").GetProperty("diamonds").GetInt64();
}
