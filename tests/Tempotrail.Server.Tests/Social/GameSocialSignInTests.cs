/*
 * Runs the game's whole social sign-in on a GameDevice, against a real song server and a test
 * provider. Game state is read and changed inside device.On, and device.Until waits for the
 * sign-in, which goes on after SocialLogin has returned. One test follows a good round to its
 * diamonds, the other a round that cannot open a browser.
 */
using Tempotrail.Progress;
using Tempotrail.Server.Tests.Cloud;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services;
using Tempotrail.Services.Cloud;
using Tempotrail.Services.Cloud.Social;

namespace Tempotrail.Server.Tests.Social;

/// <summary>The account's social sign-in in the game: through the browser, then the first sign-in path as for any sign-in.</summary>
[Collection(ServicesCollection.Name)]
public sealed class GameSocialSignInTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_social_sign_in_goes_through_the_browser_and_pays_the_first_sign_in_diamonds_once()
    {
        await using var social = await SocialServer.StartAsync(services);
        using var device = new GameDevice(social.Server.Client.BaseAddress!);
        using var browser = new ScriptedBrowser();
        var bonuses = new List<int>();
        device.On(() =>
        {
            // The opener, page text and bonus handler are set before SocialLogin, which starts the
            // round that uses them.
            SocialSignIn.instance.openUrl = url => browser.Open(new Uri(url));
            SocialSignIn.instance.pageText = () => "Signed in";
            CoreUser.instance.FirstSignInBonus += bonuses.Add;
            GlobalConfig.instance.SetDiamonds(5);
            CoreUser.instance.SocialLogin();
        });

        // The user can be set while the first sign-in path is still running, so both conditions
        // are needed before the diamonds are read.
        await device.Until(() => CoreUser.instance.user is not null && !CoreUser.instance.isSigningIn, "the social sign-in and its first sign-in path");

        Assert.Equal(AuthType.Social, device.On(() => CloudPlatform.instance.authType));
        // The 5 diamonds set at the start plus one bonus of 20 make 25; a second payment would
        // give 45 and a second entry in bonuses.
        Assert.Equal(25, device.store.Int(CONFIG_STRING.Diamonds));
        Assert.Equal([20], bonuses);
        Assert.Contains("Signed in", await browser.Page, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_social_sign_in_that_cannot_start_tells_the_player_and_signs_no_one_in()
    {
        await using var social = await SocialServer.StartAsync(services);
        using var device = new GameDevice(social.Server.Client.BaseAddress!);
        var notices = new List<string>();
        device.On(() =>
        {
            // No scripted opener is set here, so the round must end in a notice.
            CoreUser.instance.Notice += notices.Add;
            CoreUser.instance.SocialLogin();
        });

        await device.Until(() => notices.Count > 0, "the player's message");

        Assert.Equal(["SIGNIN_BROWSER_FAILED"], notices);
        Assert.Null(device.On(() => CoreUser.instance.user));
    }
}
