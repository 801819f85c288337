using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tempotrail.Harness;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;

namespace ScreenShot;

/// <summary>
/// Plays a packaged song in the window with scripted taps through the run harness and the in-game screens: the
/// first script leaves out one turn, so the run crashes there; after the revival the player taps every turn and
/// the song ends on the result screen. The player pauses once on the way. Each screen is saved as it appears.
/// </summary>
internal sealed class RunTour : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly string folder;
    private readonly Engine engine;
    private readonly ClockMusicPlayer player = new();
    private readonly FrameDrawing drawing;
    private readonly RunHarness harness;
    private readonly UIController screens;
    private readonly HashSet<string> shot = [];
    private readonly List<string> log = [];

    private readonly int missedTurn;
    private readonly RunReplay? replay;
    /// <summary>
    /// Song time in seconds at which the back key is pressed. WriteScripts sets it during the first
    /// frame, before anything reads it.
    /// </summary>
    private double pauseAt;

    /// <param name="watch">Watch a replay of the song instead of playing it (see <see cref="WatchReplay"/>).</param>
    public RunTour(string folder, string songWanted, int missedTurn, bool watch = false)
    {
        this.folder = folder;
        this.missedTurn = missedTurn;
        engine = FrameDrawing.NewEngine();
        drawing = new FrameDrawing();
        string assets = BuiltInSongs.FindAssetsDirectory() ?? throw new InvalidOperationException("No assets folder with the song table.");

        var pack = BuiltInSongs.Load(assets);
        if (!pack.TryFind(songWanted, out var song, out var error))
        {
            throw new InvalidOperationException(error);
        }
        var played = new Song { id = song.id, name = song.name, type = song.type, mp3LocalPath = pack.AudioPath(song) };
        var notes = NotesManager.instance;
        notes.LoadNoteData(played, 0, null);
        var list = notes.noteDatas.Take(notes.noteCount).ToList();
        if (!player.Load(pack.AudioPath(song), false, false))
        {
            throw new InvalidOperationException(player.LastError);
        }

        var config = GlobalConfig.instance;
        var catalogue = new SongCatalogueLists();
        catalogue.official.AddRange(pack.Songs);
        config.catalogue = catalogue;
        config.SetIsFistOpenOff();
        GlobalConfig.SetCurrentSong(played.id);
        config.isTutorial = false;
        var run = new RunScene(engine, player, list, played, autoPlay: false);
        harness = new RunHarness(run);
        if (watch)
        {
            // Its taps are written once the road is laid, before the replay's first try starts.
            replay = new RunReplay { song = played.id, tries = [[]], seed = 7 };
            run.Watch(replay);
        }
        screens = GameScreens.Build(engine, run.Game);
        screens.tutorial = false;
    }

    /// <summary>
    /// Stops 180 frames (3 s) after the harness is done, or after 36000 frames, which is 10 minutes
    /// at 60 steps a second, if the run never finishes.
    /// </summary>
    public void Run()
    {
        int linger = 0;
        bool paused = false;
        bool died = false;
        TapScript? afterRevival = null;
        for (int frame = 0; frame < 60 * 600 && linger < 180; frame++)
        {
            harness.BeforeFrame(Step);
            // The road exists only after the first tick, so the scripts are written here.
            // WriteScripts installs the first one before the next BeforeFrame; this frame is
            // neither drawn nor checked for a pause.
            if (frame == 0)
            {
                engine.Tick(Step);
                afterRevival = WriteScripts();
                harness.AfterFrame(Step);
                continue;
            }
            var game = harness.Scene.Game;
            double songTime = harness.Scene.Character.songClock.seconds;
            // The key is pressed before the tick so that this same tick handles it. The flag keeps
            // the player from pausing again after resuming.
            if (!paused && game.isLive && songTime >= pauseAt)
            {
                paused = true;
                engine.Input.PressBack();
                Note("back key at " + songTime.ToString("0.00", CultureInfo.InvariantCulture) + " s: pause");
            }
            engine.Tick(Step);
            // Only the first crash swaps in the full script, which also contains the turn that was
            // left out.
            if (harness.Scene.Character.isDie && !died)
            {
                died = true;
                harness.taps = afterRevival;
                Note("crash at note " + harness.Scene.Map.currentNote + "; after the revival every turn is tapped");
            }
            harness.AfterFrame(Step);
            // The result is saved 170 frames, about 2.8 s, after the harness is first done, and
            // before the loop ends at 180.
            Draw(linger == 170 ? Shot("result") : Moment());
            // Counts frames in a row with the pause screen active. Moment takes its picture once
            // the count passes 40 and the touch below waits until it passes 60, so the picture is
            // always taken before the game resumes.
            pausedFrames = screens.gamePauseUI!.gameObject.activeSelf ? pausedFrames + 1 : 0;
            if (pausedFrames > 60)
            {
                pausedFrames = 0;
                Touch(new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() * 0.3f));
                Note("touch on the pause screen: resume");
            }
            if (harness.isDone)
            {
                linger++;
            }
        }
        // The report is null when the frame cap ended the loop before the run was done.
        var report = harness.report;
        Note("result: " + (report?.result ?? "none") + ", score " + report?.score + ", revivals " + report?.revivals + ", taps " + report?.taps);
        File.WriteAllLines(Path.Combine(folder, "run-log.txt"), log);
    }

    /// <summary>
    /// Watches a replay of a run that takes every turn on the beat: saves "replay-540x960.png" a few frames after a
    /// tap once the song has played for a while (the replay's mark and the tap's ring in view), then
    /// "result-watched-540x960.png" when the replay has ended on the result screen.
    /// </summary>
    public void WatchReplay()
    {
        var character = harness.Scene.Character;
        var tappedAt = -100;
        var frame = 0;
        var resultFrames = 0;
        var shown = false;
        character.ReplayTapped += () => tappedAt = frame;
        for (; frame < 60 * 600 && resultFrames < 150; frame++)
        {
            engine.Tick(Step);
            if (replay is { } watched && watched.tries[0].Count == 0 && harness.Scene.Game.isPrepared)
            {
                watched.tries[0].AddRange(Turns().Select(s => (double)s.timeAppear));
            }
            var now = !shown && character.songClock.seconds > 9 && frame - tappedAt == 3;
            resultFrames += screens.gameResultUI is { isShowing: true } ? 1 : 0;
            var capture = now ? "replay-540x960.png" : resultFrames == 150 ? "result-watched-540x960.png" : null;
            if (capture is not null || frame % 20 == 0)
            {
                Draw(capture is null ? null : Path.Combine(folder, capture));
            }
            if (now)
            {
                shown = true;
                Note("replay at song time " + character.songClock.seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s, score " + harness.Scene.Game.score);
            }
        }
        Note("replay ended: score " + harness.Scene.Game.score + ", " + harness.Scene.Game.stars + " stars");
    }

    private List<Tempotrail.Level.Road.NoteDriftDetail> Turns() => harness.Scene.Map.liNoteDriftDetail
        .Where(s => !s.isHidden && s.noteDriftType != Tempotrail.Level.Road.NOTE_DRIFT_TYPE.FLY).ToList();

    /// <summary>
    /// Grows on each frame that shows the revival screen and is not reset.
    /// </summary>
    private int pausedFrames;
    private int revivalFrames;

    /// <summary>The screen now showing, once per kind, or null.</summary>
    private string? Moment()
    {
        string? name = null;
        var game = harness.Scene.Game;
        if (screens.gameRevivalUI!.isShowing)
        {
            revivalFrames++;
            name = revivalFrames >= 8 ? "revival" : null;
        }
        else if (screens.gamePauseUI!.gameObject.activeSelf && pausedFrames > 40)
        {
            name = "pause";
        }
        else if (game.isLive && harness.Scene.Character.songClock.seconds > pauseAt - 2)
        {
            name = "run";
        }
        else if (screens.gamePrepareUI!.gameObject.activeSelf && game.continueCount > 0)
        {
            name = "prepare-after-revival";
        }
        return name is null || shot.Contains(name) ? null : Shot(name);
    }

    /// <summary>
    /// Marks the name as used and returns the file path; the picture itself is written when the
    /// caller passes that path to Draw.
    /// </summary>
    private string Shot(string name)
    {
        shot.Add(name);
        Note("screen " + name + " at song time " + harness.Scene.Character.songClock.seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        return Path.Combine(folder, "run-" + name + ".png");
    }

    /// <summary>
    /// Holds the pointer down for one extra tick so the UI can see the press, then releases it for
    /// the next tick. This tick runs outside the harness's BeforeFrame and AfterFrame.
    /// </summary>
    private void Touch(Vector2 pixels)
    {
        engine.Input.SetPointer(pixels);
        engine.Input.PressPointer();
        engine.Tick(Step);
        Draw(null);
        engine.Input.ReleasePointer();
    }

    private void Note(string line)
    {
        log.Add(line);
        Console.WriteLine(line);
    }

    /// <summary>
    /// Writes the two tap scripts from the road just built, one tap on the beat of every turn (flights tap
    /// themselves): the first try misses one turn, the script after the revival does not. Plays the first.
    /// </summary>
    private TapScript WriteScripts()
    {
        var turns = Turns();
        var missed = turns[Math.Clamp(missedTurn, 0, turns.Count - 1)];
        pauseAt = missed.timeAppear * 0.6;
        var all = turns.Select(s => s.timeAppear.ToString("0.0000", CultureInfo.InvariantCulture)).ToList();
        var first = Path.Combine(folder, "run-taps.txt");
        File.WriteAllLines(first, ["# Taps in song seconds on every turn but note " + missed.noteId + "."]);
        File.AppendAllLines(first, all.Where(t => t != missed.timeAppear.ToString("0.0000", CultureInfo.InvariantCulture)));
        var second = Path.Combine(folder, "run-taps-after-revival.txt");
        File.WriteAllLines(second, ["# Taps in song seconds on every turn."]);
        File.AppendAllLines(second, all);
        harness.taps = TapScript.Parse(File.ReadAllText(first), first);
        return TapScript.Parse(File.ReadAllText(second), second);
    }

    private void Draw(string? capture) => drawing.Draw(engine, capture);

    public void Dispose()
    {
        drawing.Dispose();
        engine.Dispose();
        player.Dispose();
    }
}
