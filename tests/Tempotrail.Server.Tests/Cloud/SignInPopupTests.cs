/*
 * Builds the account popup on a GameDevice's engine and works it as a player does, with typed
 * characters, Tab and Enter, pasted text and button handlers. Type and Frame tick the engine after
 * the input so that the popup has dealt with it before the next step, and device.Until keeps
 * ticking while an answer is on its way. The tests then read the popup's message key, its fields,
 * and whether the form or the signed-in card is showing.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Tempotrail.Shell.Popups.SignIn;

namespace Tempotrail.Server.Tests.Cloud;

/// <summary>The account popup driven by typed keys, against the song server with a real players' database.</summary>
[Collection(ServicesCollection.Name)]
public sealed class SignInPopupTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task Typed_details_sign_in_with_the_password_masked_and_a_wrong_one_is_told_apart()
    {
        await using var server = await PlayerServer.StartAsync(services);
        string email = PlayerServer.NewEmail();
        await server.RegisterAsync(email, "Runner");
        using var device = new GameDevice(server.Client.BaseAddress!);
        var popup = Open(device);

        // Nothing is focused by hand, so this also relies on the address field having the focus
        // when the popup opens.
        Type(device, email);
        device.engine.Input.PressKey(UiKey.Tab);
        await Frame(device);
        Type(device, "wrong password");
        // Read before Enter, while the typed password is still in the field.
        string shownPassword = popup.password!.label!.text;
        device.engine.Input.PressKey(UiKey.Enter);
        // The busy key is ruled out because it is a message too, and the wait would otherwise end
        // before the service had answered.
        await device.Until(() => !popup.busy && popup.messageKey.Length > 0 && popup.messageKey != "SIGN_IN_BUSY", "the refusal");
        string refusal = popup.messageKey;
        // Typed without clearing the field first, so the sign-in succeeds only if the refusal
        // emptied the password and left the focus there.
        Type(device, PlayerServer.Password);
        device.engine.Input.PressKey(UiKey.Enter);
        await device.Until(() => popup.account!.activeSelf, "the signed-in card");

        Assert.Equal(email, popup.email!.text);
        Assert.DoesNotContain("wrong", shownPassword, StringComparison.Ordinal);
        // One bullet for each character, 14 for "wrong password". StartsWith allows the label to
        // show something after them.
        Assert.StartsWith(new string('•', "wrong password".Length), shownPassword, StringComparison.Ordinal);
        Assert.Equal("SIGN_IN_WRONG", refusal);
        Assert.False(popup.form!.activeSelf);
        Assert.Contains("Runner", popup.nameText!.text, StringComparison.Ordinal);
        Assert.Equal("", popup.password.text);

        popup.SignOut_Click();
        await device.Until(() => popup.form.activeSelf && device.account.user is null, "the form after signing out");
    }

    /// <summary>
    /// Needs no players' database, so unlike its neighbours it is a plain Fact that is not skipped.
    /// </summary>
    [Fact]
    public async Task A_service_that_cannot_be_reached_or_fails_is_told_as_such()
    {
        using var broken = new BrokenService();
        // Nothing listens on this port, so the connection itself fails and the player is told of
        // being offline, while the 500 from the broken service is told as a server error. The
        // order of the roots sets the order of the keys expected below.
        var closed = new Uri($"http://127.0.0.1:{FreePort.Next()}/");
        var told = new List<string>();
        foreach (var root in new[] { broken.Root, closed })
        {
            using var device = new GameDevice(root);
            var popup = Open(device);
            Type(device, "runner@example.test");
            popup.Focus(popup.password!);
            Type(device, "long enough");
            popup.SignIn_Click();
            await device.Until(() => !popup.busy, "the answer");
            told.Add(popup.messageKey);
        }

        Assert.Equal(["SIGN_IN_SERVER", "SIGN_IN_OFFLINE"], told);
    }

    [SkippableFact]
    public async Task A_pasted_password_and_shift_tab_back_to_a_pasted_address_sign_in()
    {
        await using var server = await PlayerServer.StartAsync(services);
        string email = PlayerServer.NewEmail();
        await server.RegisterAsync(email, "Runner");
        using var device = new GameDevice(server.Client.BaseAddress!);
        var popup = Open(device);

        device.engine.Input.PressKey(UiKey.Tab);
        // The focus has to move before the paste, or the password would land in the address field.
        await Frame(device);
        // A password manager's copy ends in a line break, which must not become part of the password.
        device.engine.Input.Paste(PlayerServer.Password + "\n");
        await Frame(device);
        device.engine.Input.PressKey(UiKey.BackTab);
        await Frame(device);
        device.engine.Input.Paste(email);
        await Frame(device);
        // The focus is back in the address field here, so Enter must submit the form from there as
        // well.
        device.engine.Input.PressKey(UiKey.Enter);
        await device.Until(() => popup.account!.activeSelf, "the signed-in card");

        Assert.Equal(email, popup.email!.text);
    }

    [SkippableFact]
    public async Task The_browser_button_signs_in_through_the_browser_and_shows_the_signed_in_card()
    {
        await using var social = await Social.SocialServer.StartAsync(services);
        using var device = new GameDevice(social.Server.Client.BaseAddress!);
        using var browser = new Social.ScriptedBrowser();
        var popup = Open(device);
        device.On(() =>
        {
            // The address that would open a real browser goes to the scripted one, and the page
            // text set here is what the check on browser.Page looks for at the end.
            global::Tempotrail.Services.Cloud.Social.SocialSignIn.instance.openUrl = url => browser.Open(new Uri(url));
            global::Tempotrail.Services.Cloud.Social.SocialSignIn.instance.pageText = () => "Signed in";
        });

        Assert.NotNull(device.On(() => popup.browserSlot!.transform.Find("BrowserSignIn")?.gameObject.GetComponent<UiButton>()));
        device.On(popup.BrowserSignIn_Click);
        // Read straight after the click with no frame between, so the handler itself must set the
        // waiting message. It has to be gone once the card shows.
        string waiting = popup.messageKey;
        await device.Until(() => popup.account!.activeSelf, "the signed-in card");

        Assert.Equal("SIGNIN_BROWSER_WAIT", waiting);
        Assert.Equal("", popup.messageKey);
        Assert.Contains("Signed in", await browser.Page, StringComparison.Ordinal);
    }

    private static SignInPopup Open(GameDevice device) => device.On(() =>
    {
        var canvas = device.engine.CreateCanvas();
        var obj = device.engine.CreateObject(SignInPopup.TemplateName, canvas.transform);
        SignInView.Build(obj);
        // One frame runs before the popup is handed over, so that it is ready for input.
        device.engine.Tick(0.02f);
        return obj.GetComponent<SignInPopup>()!;
    });

    private static void Type(GameDevice device, string text)
    {
        // The characters go in one by one, and the single tick after the loop lets the popup take
        // them all.
        foreach (char c in text)
            device.engine.Input.Type(c);
        device.engine.Tick(0.02f);
    }

    private static async Task Frame(GameDevice device)
    {
        device.engine.Tick(0.02f);
        await Task.Yield();
    }
}
