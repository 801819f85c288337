/*
 * Drives the game's BrowserSignIn against a real song server and a test provider, with
 * ScriptedBrowser in place of a person at a browser. The good round carries its token pair on into
 * a CloudConnection and makes a call as the new player. The refused rounds are judged by their
 * outcome, by the provider's count of token requests and by whether an account was left behind.
 */
using System.Text.Json;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Services.Cloud;
using Tempotrail.Services.Cloud.Social;

namespace Tempotrail.Server.Tests.Social;

/// <summary>The game's sign-in through the browser against the song server and a provider, all on 127.0.0.1.</summary>
[Collection(ServicesCollection.Name)]
public sealed class BrowserSignInTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task The_game_signs_in_through_the_browser_and_its_connection_then_calls_as_the_player()
    {
        await using var social = await SocialServer.StartAsync(services);
        using var browser = new ScriptedBrowser();
        using var signIn = new BrowserSignIn(social.Server.Client.BaseAddress!, browser.Open);
        var data = Directory.CreateTempSubdirectory("tempotrail-browser-sign-in-");

        try
        {
            var result = await signIn.SignInAsync("You are signed in & may close this tab.");
            // Checked first, so a failed sign-in reports its outcome and problem before tokenPair
            // is read below.
            Assert.True(result.isSignedIn, result.outcome + ": " + result.problem);
            using var connection = new CloudConnection(social.Server.Client.BaseAddress!, data.FullName);
            var adopted = connection.Adopt(result.tokenPair!.Value, AuthType.Social, "Ada Provider", "");
            var profile = await connection.SendAsync(HttpMethod.Get, "users/me");

            Assert.Equal((BrowserSignInOutcome.SignedIn, true), (result.outcome, result.tokenPair.Value.GetProperty("created").GetBoolean()));
            Assert.True(adopted.isOk, adopted.problem);
            Assert.Equal("Ada Provider", profile.body!.Value.GetProperty("name").GetString());
            // The message was passed in with a bare ampersand, so finding &amp; shows that the
            // page encodes it as HTML.
            Assert.Contains("You are signed in &amp; may close this tab.", await browser.Page, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("state changed", BrowserSignInOutcome.StateMismatch)]
    [InlineData("turned down", BrowserSignInOutcome.Cancelled)]
    [InlineData("no browser", BrowserSignInOutcome.NoBrowser)]
    public async Task A_browser_round_that_did_not_come_back_as_sent_exchanges_no_code_and_signs_no_one_in(string kind, BrowserSignInOutcome expected)
    {
        await using var social = await SocialServer.StartAsync(services);
        var provider = social.Provider;
        // An added "x" makes the returned state differ from the one sent. In the other cases the
        // state comes back unchanged, so only the named fault is at work.
        provider.StateAnswer = kind == "state changed" ? state => state + "x" : state => state;
        provider.Denies = kind == "turned down";
        using var browser = new ScriptedBrowser();
        using var signIn = new BrowserSignIn(social.Server.Client.BaseAddress!, kind == "no browser" ? _ => false : browser.Open);

        var result = await signIn.SignInAsync("Done");
        // Signs in directly as the same subject. It reports created as true only if the refused
        // round made no account for that subject.
        JsonElement later = await social.SignInAsync(provider.Subject);

        Assert.Equal((expected, false), (result.outcome, result.isSignedIn));
        // Read after the direct sign-in above, so that helper must not raise this count either.
        Assert.Equal(0, provider.TokenRequests);
        Assert.True(later.GetProperty("created").GetBoolean(), "the refused round made the account");
    }
}
