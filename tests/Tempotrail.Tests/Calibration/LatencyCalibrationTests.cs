/*
 * Tests how tap and flash trials measure latency, and how the stored result shifts a run. Along
 * builds the tap times, and Play feeds them to a CalibrationTrial in simulated one-millisecond
 * steps, so the outcome does not hang on the wall clock. The last test stores a measured latency
 * in a run's settings and compares its landing times, collected by Landings, with those of a run
 * left untuned. Random taps are seeded, which makes each case repeatable.
 */
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell.Calibration;
using Tempotrail.Tests.Session;

namespace Tempotrail.Tests.Calibration;

public sealed class LatencyCalibrationTests
{
    /// <summary>
    /// One step of simulated time. A tap is placed no finer than this, which has to stay below the
    /// two-millisecond tolerance of the results.
    /// </summary>
    private const double FrameSeconds = 0.001;

    [Theory]
    [InlineData(0.080, 0.008, 0)]
    [InlineData(-0.030, 0.005, 2)]
    [InlineData(0.210, 0.005, 3)]
    [InlineData(0.210, 0.008, 0)]
    [InlineData(0.0, 0.0, 0)]
    public void TapsAtAKnownOffsetWithJitterAndStrayTapsSetTheLatencyWithinTwoMilliseconds(double offset, double jitter, int strays)
    {
        using var engine = new Engine();
        // The strays take the place of regular taps, so the total is still TapsWanted: with 3
        // strays, Along supplies three fewer.
        var taps = Along(offset, jitter, CalibrationTrial.TapsWanted - strays, seed: 7);
        // A tap on a missed beat's far side, and a double tap, of the kind a player makes now and then.
        for (var k = 0; k < strays; k++)
        {
            // Strays follow clicks 3, 8 and 13, each 0.4 of a beat later than a regular tap there.
            taps.Add(ClickTrack.ClickTime(3 + 5 * k) + offset + ClickTrack.Beat * 0.4);
        }
        var trial = Play(engine, CalibrationKind.Sound, taps);
        Assert.False(trial.failed);
        Assert.InRange(trial.result!.Value, offset - 0.002, offset + 0.002);
    }

    [Fact]
    public void TapsThatDoNotKeepToTheBeatOrStopBeforeTwentyMeasureNothing()
    {
        using var engine = new Engine();
        var random = new Random(3);
        // One tap falls anywhere within each of 20 beats, so it is the spread and not the number
        // of taps that must fail the trial.
        var scattered = Enumerable.Range(0, 20).Select(k => ClickTrack.ClickTime(k) + random.NextDouble() * ClickTrack.Beat).ToList();
        var wild = Play(engine, CalibrationKind.Sound, scattered);
        Assert.True(wild.failed);
        Assert.Null(wild.result);

        // These 12 taps keep to the beat within 4 ms, so only their number can fail the trial.
        var few = Play(engine, CalibrationKind.Sound, Along(0.05, 0.004, 12, seed: 1));
        Assert.True(few.failed);
        Assert.False(few.isRunning);
    }

    [Fact]
    public void ThePictureTestFlashesOnTheBeatWithTheClickSilent()
    {
        using var engine = new Engine();
        using var player = LoadedTrack(engine);
        var trial = new CalibrationTrial(player);
        trial.Begin(CalibrationKind.Picture);
        Assert.Equal(0f, player.Volume);
        var flashes = new List<double>();
        var wasLit = false;
        // 4200 steps cover 4.2 s of song, and the exact list below allows four flashes in that
        // time, no more.
        for (var i = 0; i < 4200; i++)
        {
            trial.Step(FrameSeconds, i * FrameSeconds, tapDown: false);
            var lit = trial.Flash() > 0.9f;
            // A flash stays lit over several steps; only the step where it rises past 0.9 is
            // recorded, so each counts once.
            if (lit && !wasLit)
            {
                flashes.Add(trial.songSeconds);
            }
            wasLit = lit;
        }
        Assert.Equal([ClickTrack.ClickTime(0), ClickTrack.ClickTime(1), ClickTrack.ClickTime(2), ClickTrack.ClickTime(3)],
            flashes.Select(t => Math.Round(t, 2)));
    }

    /// <summary>
    /// A gap of 4 ms counts as no difference and gives 0, while 40 ms is kept with its sign: 0.020
    /// - 0.060 = -0.040.
    /// </summary>
    [Theory]
    [InlineData(0.100, 0.104, 0.0)]
    [InlineData(0.100, 0.140, 0.040)]
    [InlineData(0.060, 0.020, -0.040)]
    public void ThePicturesOffsetIsKeptOnlyWhenItDiffersFromTheSounds(double sound, double picture, double kept) =>
        Assert.Equal(kept, LatencyCalibration.PictureOffset(sound, picture), 6);

    [Theory]
    [InlineData(0.120f, 0.120f)]
    [InlineData(float.NaN, 0.05f)]
    [InlineData(5f, 0.05f)]
    [InlineData(-0.9f, 0.05f)]
    public void AStoredLatencyOutsideItsBoundsIsNotBelieved(float stored, float applied)
    {
        using var engine = new Engine();
        var remote = new RemoteConfig { FixLatency = 0.05f };
        if (float.IsFinite(stored))
        {
            engine.Settings.SetFloat(PlayerLatency.SoundKey, stored);
        }
        else
        {
            // A value of the wrong kind, as a damaged or hand-edited store may hold.
            engine.Settings.SetString(PlayerLatency.SoundKey, "NaN");
        }
        // A refused value falls back to the remote FixLatency of 0.05, as does a cleared one after
        // the Reset below, even where 0.120 had been accepted.
        Assert.Equal(applied, PlayerLatency.Sound(engine.Settings, remote));
        PlayerLatency.Reset(engine.Settings);
        Assert.Equal(0.05f, PlayerLatency.Sound(engine.Settings, remote));
        Assert.False(PlayerLatency.IsCalibrated(engine.Settings));
    }

    [Fact]
    public void ARunAfterTheCalibrationLandsLaterByTheMeasuredOffset()
    {
        const double offset = 0.090;
        var before = Landings(latency: null);
        var measured = 0.0;
        // The callback runs while Landings sets up its fixture and fills in measured as a side
        // effect, so measured means something only once Landings has returned.
        var after = Landings(latency: engine =>
        {
            var trial = Play(engine, CalibrationKind.Sound, Along(offset, 0.006, CalibrationTrial.TapsWanted, seed: 11));
            measured = trial.result!.Value;
            PlayerLatency.Store(engine.Settings, (float)measured, 0f);
        });
        Assert.InRange(measured, offset - 0.002, offset + 0.002);
        // Only notes that landed in both runs can be compared. With 90 ms measured, a landing at
        // 12.000 s should move to about 12.090 s.
        var moved = before.Keys.Intersect(after.Keys).Select(note => after[note] - before[note]).ToList();
        // Assert.All passes on an empty list, so without this check two runs with no note in
        // common would succeed.
        Assert.NotEmpty(moved);
        Assert.All(moved, shift => Assert.InRange(shift, measured - 0.002, measured + 0.002));
    }

    /// <summary>Taps on each click from the first, at the offset with a seeded spread of ± the jitter.</summary>
    private static List<double> Along(double offset, double jitter, int count, int seed)
    {
        var random = new Random(seed);
        // NextDouble gives 0 up to 1, stretched here to -1 up to 1: a draw of 0.25 with 8 ms of
        // jitter moves the tap 4 ms early.
        return [.. Enumerable.Range(0, count).Select(k => ClickTrack.ClickTime(k) + offset + (random.NextDouble() * 2 - 1) * jitter)];
    }

    /// <summary>
    /// The caller owns the returned player and has to dispose it.
    /// </summary>
    private static ClockMusicPlayer LoadedTrack(Engine engine)
    {
        var player = new ClockMusicPlayer();
        Assert.True(player.Load(ClickTrack.Write(engine.DataPath), playAfterLoad: false, loop: false), player.LastError);
        return player;
    }

    /// <summary>Plays a test to its end on one-millisecond frames, each tap pressed in the frame that reaches its time.</summary>
    private static CalibrationTrial Play(Engine engine, CalibrationKind kind, List<double> taps)
    {
        using var player = LoadedTrack(engine);
        var trial = new CalibrationTrial(player);
        trial.Begin(kind);
        // Only the head of the queue is looked at, and strays are appended after the regular taps,
        // so the times must be sorted first.
        var pending = new Queue<double>(taps.Order());
        // The cap of 100 simulated seconds turns a trial that never ends into a failed assertion
        // below instead of a hang.
        for (var i = 0; trial.isRunning && i < 100_000; i++)
        {
            // A tap at 0.080 is pressed in the step that starts at 0.079. One tap at most goes
            // into a step; a second one due waits for the next.
            var tap = pending.Count > 0 && pending.Peek() <= trial.songSeconds + FrameSeconds;
            if (tap)
            {
                pending.Dequeue();
            }
            trial.Step(FrameSeconds, i * FrameSeconds, tap);
            trial.Sample((i + 1) * FrameSeconds);
        }
        Assert.False(trial.isRunning);
        return trial;
    }

    /// <summary>The song time at which an auto-played run reaches each landing point, as measured without any latency.</summary>
    private static Dictionary<int, double> Landings(Action<Engine>? latency)
    {
        using var fixture = new RunFixture(tune: scene => latency?.Invoke(scene.Engine));
        // This meter is separate from the game and is always given a latency of 0, so both runs
        // are measured on the same scale and a stored latency shows up as a shift.
        var raw = new SyncMeter(new AudioEnginePlayback(fixture.Scene.Audio));
        var character = fixture.Scene.Character;
        var game = fixture.Scene.Game;
        fixture.FramesUntil(() =>
        {
            var time = fixture.Engine.Time;
            raw.Observe(time.realtimeSinceStartup, time.realtimeNow, fixture.Scene.Map.liNoteDriftDetail, character.distance,
                game.isLive && character.isControl && !character.isDie, 0f);
            return fixture.Harness.isDone;
        });
        var landings = new Dictionary<int, double>();
        foreach (var segment in fixture.Scene.Map.liNoteDriftDetail)
        {
            // Notes without a measured gap are left out, which is why two runs may hold different
            // keys.
            if (raw.GapOf(segment.noteId) is double gap)
            {
                landings[segment.noteId] = segment.timeAppear + gap;
            }
        }
        return landings;
    }
}
