using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using Tempotrail.Level.Road;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Harness;

/// <summary>
/// Plays one run of a song as a player would: starts it, taps from a script or lets auto-play tap, continues after a
/// death while revivals are left, and ends on the result with a <see cref="RunReport"/>. The host (or a headless loop)
/// calls <see cref="BeforeFrame"/>, ticks the engine, then <see cref="AfterFrame"/>.
/// </summary>
public sealed class RunHarness
{
    /// <summary>The revival screen's pause before the player continues, and the drive past the gate before the result.</summary>
    public const float RevivalDelaySeconds = 0.5f;
    public const float FinishDelaySeconds = 1f;

    private readonly RunScene scene;

    private readonly Stopwatch wall = new();
    private readonly List<RectangleF> covered = [];
    private Phase phase = Phase.Preparing;
    private float phaseTime;
    private bool tapHeld;
    private Dictionary<string, int> segmentCounts = [];
    private bool ableToContinue;
    private int revivalsUsed;

    public RunHarness(RunScene scene, TapScript? taps = null)
    {
        this.scene = scene;
        this.taps = taps;
        judged = new CountingRunRecords(scene.Game.records);
        scene.Game.records = judged;
        meter = new SyncMeter(new AudioEnginePlayback(scene.Audio));
        rawMeter = new SyncMeter(new AudioEnginePlayback(scene.Audio), smooth: false);
    }

    private enum Phase
    {
        Preparing,
        Live,
        Over,
        Restarting,
        Finishing,
        Done,
    }

    public RunScene Scene => scene;

    /// <summary>The scripted taps; none with auto-play or a player at the controls.</summary>
    public TapScript? taps { get; set; }

    public SyncMeter meter { get; }

    /// <summary>A recorded run to play again: each try's taps at their song times, and only the revivals it took.</summary>
    public RunReplay? replay { get; set; }

    /// <summary>The session's records as the harness sees them, counting the judged taps.</summary>
    public CountingRunRecords judged { get; }

    /// <summary>The same measurement against the player's position exactly as read back each frame.</summary>
    public SyncMeter rawMeter { get; }

    /// <summary>Measures how long each note is in view before it is reached; none unless given.</summary>
    public LookAheadMeter? lookAhead { get; set; }

    /// <summary>The screens over the run, whose covered rectangles hide the road from the look-ahead.</summary>
    public UiCanvas? screensCanvas { get; set; }

    public bool isDone => phase == Phase.Done;

    public RunReport? report { get; private set; }

    public int frames { get; private set; }

    /// <summary>Draw calls of the last frame, as the host counts them (0 without a window).</summary>
    public int drawCalls { get; set; }

    public void BeforeFrame(float deltaSeconds)
    {
        var input = scene.Engine.Input;
        if (tapHeld)
        {
            input.ReleaseTap();
            tapHeld = false;
        }
        var character = scene.Character;
        if (taps is not null && phase == Phase.Live && character.isControl
            && taps.TakeTapUntil(character.songClock.seconds + deltaSeconds))
        {
            input.PressTap();
            tapHeld = true;
        }
    }

    public void AfterFrame(float deltaSeconds)
    {
        if (phase == Phase.Done)
        {
            return;
        }
        if (!wall.IsRunning)
        {
            wall.Start();
        }
        frames++;
        var game = scene.Game;
        var character = scene.Character;
        var driving = phase == Phase.Live && game.isLive && character.isControl && !character.isDie;
        var now = scene.Engine.Time.realtimeSinceStartup;
        var sampledAt = scene.Engine.Time.realtimeNow;
        meter.Observe(now, sampledAt, scene.Map.liNoteDriftDetail, character.distance, driving, character.fixLatency);
        rawMeter.Observe(now, sampledAt, scene.Map.liNoteDriftDetail, character.distance, driving, character.fixLatency);
        ObserveLookAhead(driving);
        phaseTime += deltaSeconds;
        switch (phase)
        {
            case Phase.Preparing when game.isPrepared:
                segmentCounts = CountSegments(scene.Map.liNoteDriftDetail);
                Start(Phase.Live);
                break;
            case Phase.Preparing when phaseTime > 2f:
                throw new RunSetupException("The run could not be prepared: the song is not ready to play.");
            case Phase.Live when character.isFinished || game.endedByMusic:
                Enter(Phase.Finishing);
                break;
            case Phase.Live when !game.isLive:
                // Decided at the crash: a result screen that opens meanwhile resets the session's revival count.
                ableToContinue = game.IsAbleToContinue();
                Enter(Phase.Over);
                break;
            case Phase.Over when phaseTime >= RevivalDelaySeconds:
                if (ableToContinue && (replay is null || revivalsUsed < replay.revivals))
                {
                    revivalsUsed++;
                    game.GameRevival();
                    Enter(Phase.Restarting);
                }
                else
                {
                    Finish(RunReport.Failed);
                }
                break;
            case Phase.Restarting:
                Start(Phase.Live);
                break;
            case Phase.Finishing when phaseTime >= FinishDelaySeconds:
                Finish(game.musicEndedEarly ? RunReport.MusicEnded : RunReport.Completed);
                break;
        }
    }

    private void ObserveLookAhead(bool driving)
    {
        if (lookAhead is null || scene.Camera.cameraRig is not { } camera)
        {
            return;
        }
        covered.Clear();
        if (screensCanvas is not null)
        {
            HudFootprint.Collect(screensCanvas, lookAhead.screenSize, covered);
        }
        var character = scene.Character;
        lookAhead.Observe(camera, covered, scene.Map.Layout, character.songClock.seconds, character.distance, driving);
    }

    /// <summary>
    /// Runs the whole song without a window on a fixed step; gives up after <paramref name="maxSeconds"/> of game time.
    /// With <paramref name="frameLimit"/> the run stops after that many frames, its report saying so.
    /// </summary>
    public RunReport RunHeadless(float stepSeconds, double maxSeconds, long? frameLimit = null)
    {
        var engine = scene.Engine;
        var limit = (long)Math.Ceiling(maxSeconds / stepSeconds);
        for (long i = 0; i < limit && !isDone; i++)
        {
            if (frameLimit is long most && frames >= most)
            {
                return Stop();
            }
            BeforeFrame(stepSeconds);
            engine.Tick(stepSeconds);
            AfterFrame(stepSeconds);
        }
        return report ?? throw new RunSetupException(
            $"The run did not end within {maxSeconds:0} seconds of play.");
    }

    /// <summary>Ends the run where it stands, before its end: nothing is saved and the report says "stopped".</summary>
    public RunReport Stop()
    {
        if (report is null)
        {
            wall.Stop();
            report = MakeReport(RunReport.Stopped);
            phase = Phase.Done;
        }
        return report;
    }

    private void Start(Phase next)
    {
        if (replay is not null)
        {
            // The stored taps go to the character at their own song times, as a replay watched in the window does.
            scene.Character.replayTaps ??= new ReplayTaps(replay);
            taps = null;
        }
        scene.Game.GameStart();
        taps?.Rewind(scene.Character.songClock.seconds);
        meter.Restart();
        rawMeter.Restart();
        lookAhead?.Restart();
        Enter(next);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseTime = 0f;
    }

    private void Finish(string result)
    {
        var game = scene.Game;
        // A result screen in view has settled the run already and shows its payments arriving; without one they
        // are settled here and shown at once, so that the run pays the same with a window or without.
        if (game.payout is null)
        {
            var settled = game.Settle(scene.Settings.Diamond_StarBonus);
            settled.ShowRest(game.records.ShowDiamond);
            game.FireSongEvent(SONG_STATUS.song_result);
        }
        wall.Stop();
        report = MakeReport(result);
        phase = Phase.Done;
    }

    private RunReport MakeReport(string result)
    {
        var game = scene.Game;
        var seconds = wall.Elapsed.TotalSeconds;
        return new RunReport
        {
            song = game.song?.id ?? "",
            result = result,
            score = game.score,
            perfect = judged.perfect,
            taps = judged.taps,
            stars = game.stars,
            diamonds = game.payout?.collected ?? game.diamond,
            starBonus = game.payout?.starBonuses ?? 0,
            resultDiamonds = game.payout?.finalDiamonds ?? 0,
            walletChange = judged.diamondsCredited,
            revivals = revivalsUsed,
            character = scene.Character.characterDetail?.charID ?? -1,
            notes = game.noteCount,
            segments = segmentCounts,
            syncNotes = meter.measured,
            syncMeanMs = Math.Round(meter.meanMs, 3),
            syncMaxMs = Math.Round(meter.maxMs, 3),
            syncWorstNote = meter.worstNote,
            syncRawMeanMs = Math.Round(rawMeter.meanMs, 3),
            syncRawMaxMs = Math.Round(rawMeter.maxMs, 3),
            clockSnaps = scene.Character.songClock.snaps,
            frames = frames,
            fps = seconds > 0 ? Math.Round(frames / seconds, 1) : 0,
            drawCalls = drawCalls,
            songSeconds = Math.Round(scene.Audio.musicLength, 3),
            lastNoteSeconds = game.noteCount > 0 ? Math.Round(game.noteDatas[game.noteCount - 1].timeAppear, 3) : 0,
            lookAheadSize = lookAhead is null ? "" : string.Create(CultureInfo.InvariantCulture, $"{lookAhead.screenSize.X:0}x{lookAhead.screenSize.Y:0}"),
            lookAheadNotes = lookAhead?.measured ?? 0,
            lookAheadWorstSeconds = Math.Round(lookAhead?.worstSeconds ?? 0, 3),
            lookAheadMedianSeconds = Math.Round(lookAhead?.medianSeconds ?? 0, 3),
            lookAheadWorstNote = lookAhead?.worstNote ?? -1,
        };
    }

    private static Dictionary<string, int> CountSegments(List<NoteDriftDetail> segments)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<NOTE_DRIFT_TYPE>())
        {
            counts[name] = 0;
        }
        foreach (var s in segments)
        {
            counts[s.noteDriftType.ToString()]++;
        }
        return counts;
    }
}
