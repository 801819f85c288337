using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services.Cloud;
using Tempotrail.Shell;
using Tempotrail.Shell.Popups.SignIn;

namespace ScreenShot;

/// <summary>
/// The account popup at one window size, over the home screen's night: the form with an address typed, a masked
/// password and the message of a refused sign-in, and the signed-in card. No service is reached: the refusal is
/// the one the popup shows for a wrong password, and the card is shown for a sample player. The data folder is a
/// temporary one of the engine's own.
/// </summary>
internal sealed class AccountTour : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly string folder;
    private readonly string suffix;
    private readonly Engine engine;
    private readonly FrameDrawing drawing;
    private readonly SignInPopup popup;

    public AccountTour(string folder, string suffix)
    {
        this.folder = folder;
        this.suffix = suffix;
        engine = FrameDrawing.NewEngine();
        drawing = new FrameDrawing();
        var canvas = engine.CreateCanvas();
        NeonBackdrop.Build(canvas.gameObject.AddComponent<UiRect>().Stretch());
        var obj = engine.CreateObject(SignInPopup.TemplateName, canvas.transform);
        SignInView.Build(obj);
        popup = obj.GetComponent<SignInPopup>()!;
    }

    public void Run()
    {
        Frames(40);
        Shoot("signin-empty");
        popup.email!.Type("runner@example.test", 0);
        popup.Focus(popup.password!);
        popup.password!.Type("correct horse", 0);
        popup.SignIn_Click();
        Frames(30);
        popup.password.Type("correct horse", 0);
        popup.message!.text = LocalizationManager.Text(SignInPopup.KeyFor(CloudOutcome.WrongCredentials));
        Frames(20);
        Shoot("signin-refused");
        popup.ShowSignedIn(new UserEntry(Guid.Empty.ToString()) { name = "Runner", email = "runner@example.test" });
        Frames(30);
        Shoot("signin-account");
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            engine.Tick(Step);
            drawing.Draw(engine, null);
        }
    }

    private void Shoot(string name) => drawing.Draw(engine, Path.Combine(folder, name + "-" + suffix + ".png"));

    public void Dispose()
    {
        drawing.Dispose();
        engine.Dispose();
    }
}
