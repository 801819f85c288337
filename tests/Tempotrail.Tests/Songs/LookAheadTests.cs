/*
 * Plays whole songs on autoplay without a window or real time, and measures how long before its
 * moment each note comes into view. Both tests go through Run, which builds engine, clock player,
 * scene, harness and screens, steps them by a given frame length and returns the harness's report
 * with the map's note count. The first test varies song, theme and window at a steady frame rate,
 * the second varies the frame length.
 */
using System.Numerics;
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Tests.Platform;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Songs;

/// <summary>Every shipped song, in every theme, in the portrait and the wide window: how long each note is in view.</summary>
public sealed class LookAheadTests(ITestOutputHelper output) : IDisposable
{
    private const double LeastSeconds = 1.2;

    private readonly TemporaryFolder folder = new();

    /// <summary>
    /// The analytics record is static and would carry over into later tests, so it is cleared here.
    /// The folder goes last, after Run has disposed of the engine that uses it.
    /// </summary>
    public void Dispose()
    {
        AnalyticHelper.ClearRecorded();
        folder.Dispose();
    }

    public static TheoryData<string, int, int, int> Runs
    {
        get
        {
            var data = new TheoryData<string, int, int, int>();
            foreach (var song in PackedSongs.BuiltIn.Songs)
            {
                // Three themes in two window shapes make six runs for each song.
                for (int theme = 0; theme < 3; theme++)
                {
                    data.Add(song.id, theme, 540, 960);
                    data.Add(song.id, theme, 1280, 720);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_note_of_a_shipped_song_is_in_view_at_least_the_least_look_ahead_before_it_is_reached(
        string id, int theme, int width, int height)
    {
        var (report, notes) = Run(id, theme, new Vector2(width, height), _ => 1f / 60f);

        Assert.Equal(RunReport.Completed, report.result);
        // The worst time says nothing about notes that were not measured, so the measured count
        // must equal the map's.
        Assert.Equal(notes, report.lookAheadNotes);
        Assert.True(report.lookAheadWorstSeconds >= LeastSeconds,
            $"note {report.lookAheadWorstNote} of {id} came into view only {report.lookAheadWorstSeconds:0.000} s before it was reached");
    }

    /// <summary>A slow frame now and then (a busy machine, a saved screenshot) must not swing the road ahead out of view.</summary>
    [Theory]
    [InlineData("Welcome.mp3", 0.25f)]
    [InlineData("Welcome.mp3", 0.5f)]
    [InlineData("CopperGroove.mp3", 0.5f)]
    public void A_slow_frame_every_few_seconds_keeps_every_note_in_view_as_long(string id, float slowFrame)
    {
        // Frames 399, 799 and so on are slow; the 399 normal frames before each take 6.65 s.
        var (report, _) = Run(id, 0, new Vector2(540, 960), frame => frame % 400 == 399 ? slowFrame : 1f / 60f);

        Assert.Equal(RunReport.Completed, report.result);
        Assert.True(report.lookAheadWorstSeconds >= LeastSeconds,
            $"with a {slowFrame} s frame every 400, note {report.lookAheadWorstNote} came into view only {report.lookAheadWorstSeconds:0.000} s before it was reached");
    }

    private (RunReport report, int notes) Run(string id, int theme, Vector2 window, Func<long, float> step)
    {
        var song = PackedSongs.Get(id);
        var notes = PackedSongs.GameNotes(song);
        using var engine = new Engine(folder.Path);
        using var player = new ClockMusicPlayer();
        Assert.True(player.Load(PackedSongs.BuiltIn.AudioPath(song), false, false), player.LastError);
        var scene = new RunScene(engine, player, notes, song, autoPlay: true);
        scene.Settings.ForceTheme = theme;
        // A fixed seed gives the map the same random choices in each run, so a failing note can be
        // reproduced.
        scene.Map.random = new Random(3);
        var harness = new RunHarness(scene) { lookAhead = new LookAheadMeter(window) };
        var screens = new RunScreens(engine, harness, shotsFolder: null, pauseAt: null);
        screens.screens.tutorial = false;
        harness.screensCanvas = screens.screens.gameObject.GetComponentInParent<UiCanvas>();

        // The limit is 20 s beyond the song's length, so a run that does not finish ends in the
        // exception below instead of looping forever.
        double played = 0, most = (player.LengthMs / 1000) + 20;
        for (long frame = 0; played < most && !harness.isDone; frame++)
        {
            float dt = step(frame);
            // The harness wraps the engine's tick, and all three calls get the same dt, so the
            // measured time matches the simulated time.
            harness.BeforeFrame(dt);
            engine.Tick(dt);
            harness.AfterFrame(dt);
            played += dt;
        }
        var report = harness.report ?? throw new InvalidOperationException($"{song.name} did not end within {most:0} s");
        output.WriteLine($"{song.name}, theme {theme}, {window.X}x{window.Y}: worst {report.lookAheadWorstSeconds:0.000} s " +
            $"(note {report.lookAheadWorstNote}), median {report.lookAheadMedianSeconds:0.000} s over {report.lookAheadNotes} notes");
        // The count comes from the map the scene built, not from the note list it was given.
        return (report, scene.Map.liNoteDriftDetail.Count);
    }
}
