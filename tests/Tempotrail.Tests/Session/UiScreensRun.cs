/*
 * Sets up the game manager, notes, player data and in-game screens on a temporary folder, so that
 * screen tests need no road or music. The constructor wires the parts and runs one frame, after
 * which a test drives the game through small helpers that each advance the engine by the fixed
 * step. Records go to memory, and the result screen is a counting fake unless the real one is
 * asked for.
 */
using System.Numerics;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session;

/// <summary>A play scene without a road: the session, the player data and the in-game screens, on a fixed step.</summary>
internal sealed class UiScreensRun : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public UiScreensRun(float step = 1f / 60f, int noteCount = 40, RemoteConfig? remote = null, bool realResult = false)
    {
        this.step = step;
        engine = new Engine(folder.Path);
        settings = remote ?? new RemoteConfig();
        data = GlobalConfig.instance;
        data.settings = settings;
        var obj = engine.CreateObject("GameManager");
        // The object stays inactive until records, settings and notes are set, so the game manager
        // never runs half wired.
        obj.SetActive(false);
        game = obj.AddComponent<GameManager>();
        game.records = records;
        game.settings = settings;
        var notes = engine.CreateObject("Notes").AddComponent<NotesManager>();
        notes.song = new Song { id = "song7", name = "Night Drive" };
        notes.noteCount = noteCount;
        game.notes = notes;
        obj.SetActive(true);
        // Passing null instead of the fake makes the builder supply its own result screen.
        ui = GameScreens.Build(engine, game, realResult ? null : result);
        ui.tutorial = false;
        ui.gameRevivalUI!.settings = settings;
        engine.Tick(step);
    }

    public readonly float step;

    public Engine engine { get; }

    public RemoteConfig settings { get; }

    public GlobalConfig data { get; }

    public GameManager game { get; }

    public UIController ui { get; }

    public MemoryRunRecords records { get; } = new();

    public FakeResultScreen result { get; } = new();

    public void Frame() => engine.Tick(step);

    public void Run(float seconds) => HeadlessRunner.RunFor(engine, step, seconds);

    public void Back() => engine.PressBackKey(step);

    public void Touch(Vector2 pixels) => engine.TouchAt(pixels, step);

    public void Crash()
    {
        game.GameOver();
        // The result or the revival offer follows a game over only after a delay; the extra step
        // carries the run just past it.
        Run(UIController.GameOverDelay + step);
    }

    public void Dispose()
    {
        // The engine goes first because it was built on the folder's path.
        engine.Dispose();
        folder.Dispose();
    }
}

/// <summary>
/// Counts how often the result is opened, so a test can tell one opening from two; once opened, it
/// counts as showing for good.
/// </summary>
internal sealed class FakeResultScreen : IResultScreen
{
    public int opened;

    public bool isShowing => opened > 0;

    public void Active() => opened++;

    public void HideFavoriteAnimation()
    {
    }
}
