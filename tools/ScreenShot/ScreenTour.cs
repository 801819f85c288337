/*
 * Plays one scripted tour of the game without a player and saves a PNG of each screen it stops at.
 * The constructor prepares the shared configuration, then builds the run and the screens on top of
 * it. Run walks one fixed path in which every step starts from the state the previous one left, so
 * its steps can't be reordered freely. Time moves only through Frames, which ticks the engine by a
 * fixed step and draws, while Shoot draws the current state once more into a file. Dispose ends
 * the tour.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell;
using Tempotrail.Shell.Play;
using Tempotrail.Shell.Popups;
using Velmora.Data;

namespace ScreenShot;

/// <summary>One pass through the screens at one window size: a run on auto-play with each screen captured on the way.</summary>
internal sealed class ScreenTour : IDisposable
{
    /// <summary>
    /// Simulated seconds per tick, so frame counts read as time: 30 frames are half a second and
    /// 420 are 7 seconds, however long the drawing really takes.
    /// </summary>
    private const float Step = 1f / 60f;

    private readonly string folder;
    /// <summary>
    /// Ends each file name, so tours with different suffixes can share one folder without
    /// overwriting each other's pictures.
    /// </summary>
    private readonly string suffix;
    private readonly Engine engine;
    private readonly ClockMusicPlayer player = new();
    private readonly FrameDrawing drawing;
    private readonly RunScene run;
    private readonly UIController screens;

    public ScreenTour(string folder, string suffix)
    {
        this.folder = folder;
        this.suffix = suffix;
        engine = FrameDrawing.NewEngine();
        drawing = new FrameDrawing();

        player.LoadSilence(120_000);
        // These values go on a shared instance, not on this tour, and Dispose doesn't put earlier
        // ones back.
        GlobalConfig.instance.SetIsFistOpenOff();
        GlobalConfig.instance.isTutorial = false;
        GlobalConfig.instance.SetDiamonds(120);
        var song = new Song { id = "night-drive", name = "Night Drive" };
        GlobalConfig.instance.catalogue = new SongCatalogueLists { official = { song } };
        run = new RunScene(engine, player, Notes(), song, autoPlay: true);
        run.Settings.SpeedUpMode = 1;
        // A fixed seed makes the map's random draws repeat from tour to tour, which keeps pictures
        // comparable.
        run.Map.random = new Random(3);
        run.Game.records = new PlayerRunRecords();
        // Signed in to a sample board, so the result screen shows the place its new best takes.
        Tempotrail.Services.Boards.Leaderboards.instance.Connect(new SampleBoardCalls(), null);
        screens = GameScreens.Build(engine, run.Game);
        screens.tutorial = false;
    }

    public void Run()
    {
        Frames(20);
        Shoot("prepare");

        run.Game.GameStart();
        Frames(420);
        screens.ShowPerfect();
        Frames(8);
        Shoot("run");

        run.Game.Pause();
        Frames(40);
        Shoot("pause");
        run.Game.Resume();
        Frames(30);

        // The run may still be continued here, so this game over leads to the revival screen;
        // FreeContinue then leaves it before the popups are captured.
        run.Game.GameOver();
        Frames(150);
        Shoot("revival");
        screens.gameRevivalUI!.FreeContinue();
        Frames(10);

        Popup("popup-message", () => Util.ShowMessage(LocalizationManager.Text("DOWNLOAD_FAILED")));
        Popup("popup-exit", () => Util.ShowPopUp(ExitPopUp.TemplateName));
        Popup("popup-rate", () => Util.ShowPopUp(RateUsNew.TemplateName));
        Popup("popup-tips", () => Util.ShowPopUp(Tips.TemplateName));
        var import = ProcessBarView.Build(screens.gameObject.GetComponentInParent<UiCanvas>()!.CreateRect("Import").Stretch());
        import.Show(0.42f);
        Frames(40);
        Shoot("import");
        import.Hide();
        var tutorial = (TutorialPopup)screens.tutorialPopup!;
        tutorial.Show();
        Frames(30);
        Shoot("tutorial");
        tutorial.Close();
        Frames(30);

        run.Game.GameStart();
        Frames(240);
        run.Game.IncreaseStar(3);
        // Must be set before GameOver: with continuing ruled out, the game over leads to the
        // result screen instead of the revival offer captured earlier.
        run.Game.isCanContinue = false;
        run.Game.GameOver();
        Frames(200);
        Shoot("result");

        // The menu button under the pointer, then held down (released away from it, so nothing is clicked).
        var canvas = screens.gameObject.GetComponentInParent<UiCanvas>()!;
        var menu = FindRect(canvas, "Menu");
        // The pointer takes screen coordinates while the rect is in the canvas's design
        // coordinates, so the centre is converted first.
        var at = canvas.DesignToScreen(menu.rect.center);
        engine.Input.SetPointer(at);
        Frames(20);
        Shoot("button-hover");
        engine.Input.PressPointer();
        Frames(20);
        Shoot("button-pressed");
        engine.Input.SetPointer(Vector2.Zero);
        engine.Input.ReleasePointer();
        Frames(2);
    }

    /// <summary>
    /// Returns the first element with exactly this name and throws when there is none, so a renamed
    /// button stops the tour instead of giving a wrong picture.
    /// </summary>
    private static UiRect FindRect(UiCanvas canvas, string name)
    {
        var all = new List<UiRect>();
        canvas.gameObject.GetComponentsInChildren(all);
        return all.Find(r => r.name == name) ?? throw new InvalidOperationException("No element " + name);
    }

    /// <summary>
    /// Captures a popup half a second after opening it, then gives it another half second to close
    /// so that it doesn't show in the next picture. If open returns null, the picture is still
    /// taken and only the closing is skipped.
    /// </summary>
    private void Popup(string name, Func<PopupUI?> open)
    {
        var popup = open();
        Frames(30);
        Shoot(name);
        popup?.Close();
        Frames(30);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            engine.Tick(Step);
            Draw(null);
        }
    }

    /// <summary>
    /// Draws without ticking, so the picture shows exactly the state the last frame left.
    /// </summary>
    private void Shoot(string name) => Draw(Path.Combine(folder, name + "-" + suffix + ".png"));

    private void Draw(string? capture) => drawing.Draw(engine, capture);

    /// <summary>
    /// Builds a fixed chart in groups of four: notes at 1.5, 1.95, 2.4 and 2.85 s, then a 0.9 s gap
    /// to 3.75 s. Each group takes 2.25 s, which puts the last of the 160 notes at about 90.6 s.
    /// Notes 4, 13, 22 and so on last half a second.
    /// </summary>
    private static List<NoteData> Notes()
    {
        var notes = new List<NoteData>();
        float time = 1.5f;
        for (int i = 0; i < 160; i++)
        {
            notes.Add(new NoteData { timeAppear = time, noteOrder = i, duration = i % 9 == 4 ? 0.5f : 0f });
            time += i % 4 == 3 ? 0.9f : 0.45f;
        }
        return notes;
    }

    public void Dispose()
    {
        drawing.Dispose();
        engine.Dispose();
        player.Dispose();
    }
}
