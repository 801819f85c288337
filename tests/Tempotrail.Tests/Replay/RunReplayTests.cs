using Tempotrail.Harness;
using Tempotrail.Level.Road;
using Tempotrail.Session;
using Tempotrail.Tests.Platform;
using Tempotrail.Tests.Session;

namespace Tempotrail.Tests.Replay;

public sealed class RunReplayTests
{
    [Fact]
    public void ARecordedRunWithMissesAndARevivalReplaysToTheSameReport()
    {
        var (original, replay) = PlayScripted();
        Assert.Equal(1, original.revivals);
        Assert.Equal(1, replay.revivals);
        Assert.True(original.perfect < original.taps, "some taps were off the beat");

        var again = Replay(replay, _ => 1f / 60f);
        Assert.Equal(Figures(original), Figures(again));
    }

    [Fact]
    public void AReplayUnderUnevenFramesGivesTheSameResultAndDiamonds()
    {
        var (original, replay) = PlayScripted();
        float[] pacing = [1f / 45f, 1f / 120f, 1f / 75f, 1f / 30f];
        var uneven = Replay(replay, frame => pacing[frame % pacing.Length]);
        Assert.Equal(Figures(original), Figures(uneven));
    }

    public static TheoryData<int, float[]> ScatteredRuns() => new()
    {
        { 1, [1f / 60f, 1f / 59f, 1f / 61f, 1f / 60.5f] },
        { 2, [1f / 45f, 1f / 120f, 1f / 75f, 1f / 30f] },
        { 3, [1f / 60f, 1f / 59f, 1f / 61f, 1f / 60.5f] },
        { 4, [1f / 45f, 1f / 120f, 1f / 75f, 1f / 30f] },
    };

    /// <summary>
    /// A player's taps scatter around the beat, many near the edge of a perfect zone: each is judged at its own song
    /// time, so frames a little longer or shorter than the run's (a window's) or very uneven ones judge it the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScatteredRuns))]
    public void TapsScatteredAroundTheBeatAreJudgedTheSameInAReplayAtAnotherPacing(int seed, float[] pacing)
    {
        using var layout = new RunFixture();
        layout.FramesUntil(() => layout.Scene.Game.isPrepared);
        var random = new Random(seed);
        var taps = layout.Scene.Map.liNoteDriftDetail.Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY)
            .Select(s => s.timeAppear + ((random.NextDouble() * 0.2) - 0.1)).ToList();
        using var run = new RunFixture(autoPlay: false, taps: new TapScript(taps));
        for (var i = 0; i < 200_000 && !run.Harness.isDone; i++)
        {
            run.Frame(1f / 60f);
        }
        var original = run.Harness.report!;
        Assert.True(original.perfect < original.taps, "every tap was perfect");

        var again = Replay(ReplayStore.Read(run.Engine.DataPath, "generated")!, frame => pacing[frame % pacing.Length]);
        Assert.Equal(Figures(original), Figures(again));
    }

    public static TheoryData<int, float[]> CrashingRuns()
    {
        float[] window = [1f / 60f, 1f / 59f, 1f / 61f, 1f / 60.5f];
        float[] uneven = [1f / 45f, 1f / 120f, 1f / 75f, 1f / 30f];
        var runs = new TheoryData<int, float[]>();
        foreach (var seed in new[] { 1, 2, 3, 5, 7, 8, 9 })
        {
            runs.Add(seed, window);
            runs.Add(seed, uneven);
        }
        return runs;
    }

    /// <summary>
    /// Taps scattered widely enough that some swing the character into the wall beside the road, some fall in the
    /// run-up after a revival, some come right after a jump's landing: the crash is met at instants of song time, a
    /// tap swings and pulls the character from where it was at the tap's own time, the run-up ends at a song time,
    /// and a landing leaves no swing from the last frame in the air; so a replay at another pacing crashes where
    /// the run did and nowhere else.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrashingRuns))]
    public void TapsScatteredIntoCrashesCrashTheSameInAReplayAtAnotherPacing(int seed, float[] pacing)
    {
        using var layout = new RunFixture();
        layout.FramesUntil(() => layout.Scene.Game.isPrepared);
        var random = new Random(seed);
        var taps = layout.Scene.Map.liNoteDriftDetail.Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY)
            .Select(s => s.timeAppear + ((random.NextDouble() * 0.3) - 0.15)).ToList();
        using var run = new RunFixture(autoPlay: false, taps: new TapScript(taps));
        for (var i = 0; i < 200_000 && !run.Harness.isDone; i++)
        {
            run.Frame(1f / 60f);
        }
        var original = run.Harness.report!;
        Assert.True(original.revivals > 0, "the run never crashed");

        var again = Replay(ReplayStore.Read(run.Engine.DataPath, "generated")!, frame => pacing[frame % pacing.Length]);
        Assert.Equal(Figures(original), Figures(again));
    }

    [Fact]
    public void TheBestRunOfASongIsKeptAndADamagedFileIsNone()
    {
        using var data = new TemporaryFolder();
        var good = new RunReplay { song = "song1", tries = [[1.0, 2.0]], score = 40, perfect = 2, stars = 1 };
        Assert.True(ReplayStore.KeepBest(data.Path, good));
        Assert.False(ReplayStore.KeepBest(data.Path, new RunReplay { song = "song1", tries = [[1.0]], score = 10 }));
        Assert.Equal(40, ReplayStore.Read(data.Path, "song1")!.score);
        Assert.True(ReplayStore.KeepBest(data.Path, new RunReplay { song = "song1", tries = [[1.0], [0.5]], score = 90 }));
        Assert.Equal(1, ReplayStore.Read(data.Path, "song1")!.revivals);

        File.WriteAllText(ReplayStore.PathOf(data.Path, "song1"), "{\"song\":\"song1\",\"tries\":[[3.0,1.0]],\"score\":5}");
        Assert.Null(ReplayStore.Read(data.Path, "song1"));
        File.WriteAllText(ReplayStore.PathOf(data.Path, "song1"), "not json");
        Assert.Null(ReplayStore.Read(data.Path, "song1"));
        Assert.Null(ReplayStore.Read(data.Path, "../settings"));
        Assert.False(ReplayStore.KeepBest(data.Path, new RunReplay { song = "../x", tries = [[1.0]], score = 5 }));
    }

    private static object Figures(RunReport r) => (Judged(r), r.diamonds);

    private static object Judged(RunReport r) => (r.result, r.score, r.perfect, r.taps, r.stars, r.revivals);

    /// <summary>A run tapping every turn, two of them late, missing one turn, dying there and tapping on after the revival.</summary>
    private static (RunReport report, RunReplay replay) PlayScripted()
    {
        using var layout = new RunFixture();
        layout.FramesUntil(() => layout.Scene.Game.isPrepared);
        var turns = layout.Scene.Map.liNoteDriftDetail.Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY).ToList();
        var missed = turns[turns.Count / 2].timeAppear;
        var taps = turns.Select((s, i) => s.timeAppear + (i % 7 == 3 ? 0.09 : 0.0)).ToList();
        using var run = new RunFixture(autoPlay: false, taps: new TapScript(taps.Where(t => t != missed)));
        var died = false;
        for (var i = 0; i < 200_000 && !run.Harness.isDone; i++)
        {
            run.Frame(1f / 60f);
            if (run.Scene.Character.isDie && !died)
            {
                died = true;
                run.Harness.taps = new TapScript(taps);
            }
        }
        var report = run.Harness.report!;
        // The harness settled the run as the result screen does, which kept its replay in the run's data folder.
        var kept = ReplayStore.Read(run.Engine.DataPath, "generated");
        Assert.NotNull(kept);
        Assert.Equal((report.score, report.perfect, report.stars, report.revivals), (kept.score, kept.perfect, kept.stars, kept.revivals));
        return (report, kept);
    }

    private static RunReport Replay(RunReplay replay, Func<int, float> pacing)
    {
        using var run = new RunFixture(autoPlay: false);
        run.Harness.replay = replay;
        for (var i = 0; i < 400_000 && !run.Harness.isDone; i++)
        {
            run.Frame(pacing(i));
        }
        return run.Harness.report!;
    }
}
