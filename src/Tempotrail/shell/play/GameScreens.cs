using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Play;

/// <summary>
/// Builds the play scene's UI in code: the canvas with the top bar, the progress bar, the diamond counter, the
/// song title and the perfect text, then the prepare, pause and revival screens and the tutorial hint, all wired
/// to a <see cref="UIController"/> for the session. Popups open above everything.
/// </summary>
public static class GameScreens
{
    public const string CanvasName = "UICanvas";

    public static UIController Build(Engine engine, GameManager? game = null, IResultScreen? result = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = engine.CreateCanvas(CanvasName);
        canvas.sortingOrder = 10;
        var root = canvas.CreateRect("Screens").Stretch();

        var controllerObject = engine.CreateObject("UIController", canvas.transform);
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<UIController>();
        controller.game = game;

        var topBar = GameHud.Build(root, controller);
        GameOverlays.Build(root, controller);
        if (game is { isWatching: true, character: { } watched })
        {
            ReplayMarks.Build(root, watched);
        }
        controller.gameResultUI = result ?? BuildResult(canvas, controller, game);

        // The wallet stays on top of the result screen, where the run's diamonds count into it.
        topBar.transform.SetParent(canvas.transform, false);

        var layer = canvas.gameObject.AddComponent<PopupLayer>();
        layer.host = new RunPopupHost(controller);
        controller.showMessage = key => Util.ShowMessage(LocalizationManager.Text(key));
        PopupBackKey.Register(GlobalConfig.instance.backKey);
        if (game is not null)
        {
            // At once, so that a message the session shows in its first frame finds the screens.
            game.ui = controller;
            game.topBar = topBar.GetComponent<TopBarManager>();
        }
        controllerObject.SetActive(true);
        return controller;
    }

    private static GameResultScreen BuildResult(UiCanvas canvas, UIController controller, GameManager? game)
    {
        var result = GameResultView.Build(canvas);
        result.game = game;
        if (result.flow is ScreensResultFlow flow)
        {
            flow.goHome = controller.GoHome;
        }
        return new GameResultScreen(result);
    }
}
