using Tempotrail.Harness;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

/// <summary>
/// Whole headless runs with the effects recorded through the engine's sound pool, frame by frame, against what the
/// run did in each frame as the session and the road tell it: the diamonds counted, the perfect taps judged, the
/// stars reached, the speed changes the character drove into and the gate it passed.
/// </summary>
public sealed class RunSoundTests
{
    private const float Step = 1f / 60f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_moment_of_a_run_is_heard_once_in_its_frame_and_none_with_sound_off(bool soundOn)
    {
        using var run = new RunFixture();
        using var pool = Record(soundOn);
        var expected = new List<(string Name, int Frame)>();
        var moments = new Moments(run);

        for (var frame = 1; frame < 100_000 && !run.Harness.isDone; frame++)
        {
            pool.Frame = frame;
            run.Frame(Step);
            moments.Add(expected, frame);
        }

        Assert.True(run.Harness.isDone, "the run never ended");
        Assert.Equal("completed", run.Harness.report?.result);
        var kinds = expected.GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(kinds.GetValueOrDefault("diamond") > 10, $"{kinds.GetValueOrDefault("diamond")} diamonds taken");
        Assert.True(kinds.GetValueOrDefault("impactExtend") > 20, $"{kinds.GetValueOrDefault("impactExtend")} perfect taps");
        Assert.Equal(3, kinds.GetValueOrDefault("star"));
        Assert.True(kinds.GetValueOrDefault("checkPoint") >= 2, $"{kinds.GetValueOrDefault("checkPoint")} speed changes");
        Assert.Equal(1, kinds.GetValueOrDefault("coins"));
        var heard = pool.Heard.Where(h => kinds.ContainsKey(h.Name)).ToList();
        Assert.Equal(soundOn ? Sorted(expected) : [], Sorted(heard));
        // Under the music (which plays at full volume), yet loud enough to be heard over it.
        Assert.All(pool.Played, played => Assert.InRange(played.Volume, 0.1f, 0.25f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crash_is_heard_in_the_frame_the_vehicle_leaves_the_road(bool soundOn)
    {
        // Nobody taps: the first turn is missed.
        using var run = new RunFixture(autoPlay: false, taps: new TapScript([]));
        using var pool = Record(soundOn);
        var crashFrame = -1;

        for (var frame = 1; frame < 20_000 && crashFrame < 0; frame++)
        {
            pool.Frame = frame;
            run.Frame(Step);
            if (run.Scene.Character.isDie)
            {
                crashFrame = frame;
            }
        }

        Assert.True(crashFrame > 0, "the vehicle never crashed");
        var crashes = pool.Heard.Where(h => h.Name == run.Scene.Character.crashClip).ToList();
        Assert.Equal(soundOn ? [(run.Scene.Character.crashClip, crashFrame)] : [], crashes);
    }

    private static RecordingEffects Record(bool soundOn)
    {
        var pool = new RecordingEffects();
        AudioPlayer.instance.UseEffects(pool);
        AudioPlayer.instance.switches = new Switches(soundOn);
        return pool;
    }

    private static List<(string Name, int Frame)> Sorted(List<(string Name, int Frame)> list) =>
        [.. list.OrderBy(e => e.Frame).ThenBy(e => e.Name, StringComparer.Ordinal)];

    /// <summary>What the run did in a frame, from its counters and from where the character drove.</summary>
    private sealed class Moments(RunFixture run)
    {
        private readonly HashSet<int> speedsHeard = [];
        private int diamonds;
        private int perfect;
        private int stars;
        private bool finished;

        public void Add(List<(string Name, int Frame)> into, int frame)
        {
            var game = run.Scene.Game;
            var character = run.Scene.Character;
            Repeat(into, "diamond", frame, game.diamond - diamonds);
            Repeat(into, "impactExtend", frame, run.Harness.judged.perfect - perfect);
            Repeat(into, "star", frame, game.stars - stars);
            diamonds = game.diamond;
            perfect = run.Harness.judged.perfect;
            stars = game.stars;
            // The road and its speed changes are laid when the run is prepared.
            var speedNotes = run.Scene.Map.Layout.Speeds.liSpeedUpDetail.Select(c => c.noteIDStartChangeSpeed).ToHashSet();
            foreach (var segment in run.Scene.Map.liNoteDriftDetail)
            {
                if (speedNotes.Contains(segment.noteId) && !character.isFinished && segment.distanceStartDrift <= character.distance
                    && speedsHeard.Add(segment.noteId))
                {
                    into.Add(("checkPoint", frame));
                }
            }
            if (character.isFinished && !finished)
            {
                into.Add(("coins", frame));
            }
            finished = character.isFinished;
        }

        private static void Repeat(List<(string Name, int Frame)> into, string name, int frame, int count)
        {
            for (var i = 0; i < count; i++)
            {
                into.Add((name, frame));
            }
        }
    }

    private sealed class Switches(bool sound) : IAudioSwitches
    {
        public bool MusicIsOn() => true;

        public bool SoundIsOn() => sound;
    }
}
