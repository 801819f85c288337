/*
 * Drives the game's account code on GameDevice engines and compares the settings on each device
 * with the profile the service holds. Calls to the game's singletons go through device.On, which
 * makes that device's engine current first; this matters most in the merge test, where two engines
 * are alive at once. Progress travels from one device to the other only through a backup to the
 * service and a later sign-in.
 */
using System.Text.Json;
using Tempotrail.Progress;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Server.Tests.Cloud;

/// <summary>The game's sign-in paths, backups and restores against the song server with a real players' database.</summary>
[Collection(ServicesCollection.Name)]
public sealed class GameAccountTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_first_sign_in_pays_its_diamonds_once_and_signing_in_again_restores_without_paying()
    {
        await using var server = await PlayerServer.StartAsync(services);
        using var device = new GameDevice(server.Client.BaseAddress!);
        var bonuses = new List<int>();
        // Keeps each payment as it is announced, so a second one would show as a second entry and
        // not only in the balance.
        device.On(() => CoreUser.instance.FirstSignInBonus += bonuses.Add);
        // A balance of 7 before the sign-in plus the bonus of 20 gives the 27 expected below.
        device.On(() => GlobalConfig.instance.SetDiamonds(7));
        string email = PlayerServer.NewEmail();

        Assert.True((await device.SignIn(email, register: true)).isOk);
        int afterFirst = device.store.Int(CONFIG_STRING.Diamonds);
        await device.SignOut();
        // Signing out sets the local flag back to 0, so the second sign-in cannot learn from it
        // that the bonus was paid, yet the balance must stay at 27.
        int flagAfterSignOut = device.store.Int(CONFIG_STRING.BonusSocialLogin);
        Assert.True((await device.SignIn(email)).isOk);

        Assert.Equal(27, afterFirst);
        Assert.Equal(0, flagAfterSignOut);
        Assert.Equal(27, device.store.Int(CONFIG_STRING.Diamonds));
        Assert.Equal(1, device.store.Int(CONFIG_STRING.BonusSocialLogin));
        Assert.Equal([20], bonuses);
        string logged = string.Join("\n", device.log.Entries.Select(e => e.Message));
        // The session file supplies the refresh token in use, so the log is searched for the real
        // value.
        string session = await File.ReadAllTextAsync(new CloudSessionFile(device.dataPath).path);
        string refreshToken = JsonDocument.Parse(session).RootElement.GetProperty("refreshToken").GetString()!;
        Assert.DoesNotContain(refreshToken, logged, StringComparison.Ordinal);
        Assert.DoesNotContain(PlayerServer.Password, logged, StringComparison.Ordinal);
        Assert.DoesNotContain(email, logged, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("eyJ", logged, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Progress_made_on_two_devices_merges_and_neither_loses_what_it_earned()
    {
        await using var server = await PlayerServer.StartAsync(services);
        string email = PlayerServer.NewEmail();
        using var first = new GameDevice(server.Client.BaseAddress!);
        Assert.True((await first.SignIn(email, register: true)).isOk);
        first.Unlock(0);
        first.Unlock(1);
        first.store.Set(CONFIG_STRING.BestStars + GameDevice.SongId(0), 3);
        first.store.Set(CONFIG_STRING.Retry, 5);
        first.store.Set(CONFIG_STRING.Achievement + nameof(AchievementType.LOGIN_1ST), (int)AchievementStatus.RECEIVED);
        // A local admin flag must not travel: the checks below find it neither on the second
        // device nor in the stored profile.
        first.store.Set(CONFIG_STRING.IsAdmin, 1);
        first.On(() => UserEntry.SaveFavorite(GlobalConfig.instance.catalogue.GetOfficial(GameDevice.SongId(1))!));
        await first.BackUp();

        using var second = new GameDevice(server.Client.BaseAddress!);
        // All of this is done before the second device signs in, so the sign-in meets local
        // progress and has to merge. Each side leads somewhere: song 0 has 3 stars against 1 here,
        // Retry is 5 against 2, and Revive is 9 only here. The larger value must win each time.
        second.Unlock(2);
        second.store.Set(CONFIG_STRING.BestStars + GameDevice.SongId(2), 2);
        second.store.Set(CONFIG_STRING.BestStars + GameDevice.SongId(0), 1);
        second.store.Set(CONFIG_STRING.Retry, 2);
        second.store.Set(CONFIG_STRING.Revive, 9);
        second.store.Set(SongManager.FavoritesKey, GameDevice.SongId(2));
        // The favourites were written straight into the settings, so the account has to be told
        // that they changed.
        second.On(() => CoreUser.instance.FavoritesChanged());
        Assert.True((await second.SignIn(email)).isOk);

        Assert.True(second.IsUnlocked(0) && second.IsUnlocked(1) && second.IsUnlocked(2));
        // Song 3 was unlocked on neither device, so the merge must leave it locked.
        Assert.False(second.IsUnlocked(3));
        Assert.Equal(3, second.store.Int(CONFIG_STRING.BestStars + GameDevice.SongId(0)));
        Assert.Equal(2, second.store.Int(CONFIG_STRING.BestStars + GameDevice.SongId(2)));
        Assert.Equal(5, second.store.Int(CONFIG_STRING.Retry));
        Assert.Equal(9, second.store.Int(CONFIG_STRING.Revive));
        Assert.Equal((int)AchievementStatus.RECEIVED, second.store.Int(CONFIG_STRING.Achievement + nameof(AchievementType.LOGIN_1ST)));
        Assert.Equal(0, second.store.Int(CONFIG_STRING.IsAdmin));
        // The order counts: this device's own favourite comes first, and the one from the cloud is
        // added after it.
        Assert.Equal([GameDevice.SongId(2), GameDevice.SongId(1)], second.On(() => CoreUser.instance.favorites.ToList()));

        // Sends the merged state up. It is then read back through the first device's session, and
        // Revive and song 2 can have come only from the second.
        await second.BackUp();
        var cloud = await first.On(() => CloudPlatform.instance.SendAsync(HttpMethod.Get, "users/me"));
        var stored = cloud.body!.Value.GetProperty("gameData");
        Assert.Equal(9, stored.GetProperty(CONFIG_STRING.Revive).GetInt32());
        Assert.True(stored.TryGetProperty(GameDevice.SongId(2), out _));
        Assert.False(stored.TryGetProperty(CONFIG_STRING.IsAdmin, out _));
    }

    [SkippableFact]
    public async Task A_profile_that_cannot_be_loaded_at_the_first_sign_in_is_never_overwritten_by_a_backup()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var tokens = await server.RegisterAsync();
        // Gives the real profile a balance and an open song that an empty device's backup would
        // wipe out.
        await server.JsonAsync(HttpMethod.Post, "users/me/backup", new { gameData = new Dictionary<string, object> { ["diamonds"] = 500, [GameDevice.SongId(4)] = "OPEN" }, lastDate = "2026-12-01 12:00:00" }, tokens.AccessToken);
        using var broken = new BrokenService();
        using var device = new GameDevice(broken.Root);
        var notices = new List<string>();
        device.On(() =>
        {
            // Notice is hooked up before the service is used, so the first message is not missed.
            // The session is saved before UseService, so the device starts out as signed in
            // without asking for a password.
            CoreUser.instance.Notice += notices.Add;
            new CloudSessionFile(device.dataPath).Save(new CloudSession(tokens.AuId.ToString(), AuthType.Account, tokens.RefreshToken, "Runner", ""));
            CloudPlatform.instance.UseService(broken.Root);
        });

        await device.Until(() => notices.Count > 0, "the message that the profile could not be loaded");
        device.On(() => CoreUser.instance.BackupNow());
        // A backup is asked for outright above; here the window also loses focus and a frame runs,
        // so one made on leaving the game would show up as well.
        device.engine.Input.SetFocus(false);
        device.engine.Tick(0.02f);

        Assert.Equal([CoreUser.CantLoadUserKey], notices);
        Assert.Null(device.account.user);
        // With no profile loaded there is no user, and the request for a backup must leave nothing
        // in the queue to be sent later.
        Assert.Empty(device.On(() => CloudWriteQueue.instance.pending.ToList()));
        Assert.Equal(0, device.store.Int(CONFIG_STRING.BonusSocialLogin));
        var cloud = await server.JsonAsync(HttpMethod.Get, "users/me", null, tokens.AccessToken);
        Assert.Equal(500, cloud.GetProperty("gameData").GetProperty("diamonds").GetInt32());
    }
}
