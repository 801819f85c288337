using Tempotrail.Desktop.Rendering;
using Tempotrail.Desktop.UI;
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
    private readonly FrameStats stats = new();
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly SignInPopup popup;

    public AccountTour(string folder, string suffix)
    {
        this.folder = folder;
        this.suffix = suffix;
        engine = new Engine();
        engine.Log.AddSink(new ConsoleLogSink());
        engine.Log.MinimumLevel = LogLevel.Warning;
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        textures = new TextureCache(assets, Console.Error.WriteLine);
        fonts = FontLibrary.Prepare(Path.Combine(assets, "fonts")).Finish(Console.Error.WriteLine);
        scene = new SceneRenderer(textures, stats);
        ui = new UiRenderer(fonts, textures, stats);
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
            FrameDrawing.Draw(engine, scene, ui, null);
        }
    }

    private void Shoot(string name) => FrameDrawing.Draw(engine, scene, ui, Path.Combine(folder, name + "-" + suffix + ".png"));

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        fonts.Dispose();
        textures.Dispose();
        engine.Dispose();
    }
}
