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

        Type(device, email);
        device.engine.Input.PressKey(UiKey.Tab);
        await Frame(device);
        Type(device, "wrong password");
        string shownPassword = popup.password!.label!.text;
        device.engine.Input.PressKey(UiKey.Enter);
        await device.Until(() => !popup.busy && popup.messageKey.Length > 0 && popup.messageKey != "SIGN_IN_BUSY", "the refusal");
        string refusal = popup.messageKey;
        Type(device, PlayerServer.Password);
        device.engine.Input.PressKey(UiKey.Enter);
        await device.Until(() => popup.account!.activeSelf, "the signed-in card");

        Assert.Equal(email, popup.email!.text);
        Assert.DoesNotContain("wrong", shownPassword, StringComparison.Ordinal);
        Assert.StartsWith(new string('•', "wrong password".Length), shownPassword, StringComparison.Ordinal);
        Assert.Equal("SIGN_IN_WRONG", refusal);
        Assert.False(popup.form!.activeSelf);
        Assert.Contains("Runner", popup.nameText!.text, StringComparison.Ordinal);
        Assert.Equal("", popup.password.text);

        popup.SignOut_Click();
        await device.Until(() => popup.form.activeSelf && device.account.user is null, "the form after signing out");
    }

    [Fact]
    public async Task A_service_that_cannot_be_reached_or_fails_is_told_as_such()
    {
        using var broken = new BrokenService();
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

    private static SignInPopup Open(GameDevice device) => device.On(() =>
    {
        var canvas = device.engine.CreateCanvas();
        var obj = device.engine.CreateObject(SignInPopup.TemplateName, canvas.transform);
        SignInView.Build(obj);
        device.engine.Tick(0.02f);
        return obj.GetComponent<SignInPopup>()!;
    });

    private static void Type(GameDevice device, string text)
    {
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
