using Tempotrail.Harness;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Onsets;

/// <summary>A player's own song from its audio file to the end of a run: analysed, charted, stored, read back, played.</summary>
public sealed class OwnSongPlayTests : IDisposable
{
    private const float Step = 1f / 60f;
    private const int Rate = 44100;

    private readonly TemporaryFolder folder = new();
    private readonly ClockMusicPlayer player = new();
    private readonly Engine engine;

    public OwnSongPlayTests() => engine = new Engine(folder.Path);

    public void Dispose()
    {
        player.Dispose();
        engine.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Forty seconds of a beat: loud hits on the half seconds, soft ones between them, and a few bars of rest, so
    /// that the chart has crowded onsets to choose from and long gaps for held turns and climbs.
    /// </summary>
    private static (float[] Samples, List<double> Hits) Beat()
    {
        var loud = new List<double>();
        var soft = new List<double>();
        for (double t = 0.5; t < 40; t += 0.5)
        {
            bool rest = t % 10 >= 7 && t % 10 < 9.5;
            if (rest)
                continue;
            loud.Add(t);
            soft.Add(t + 0.125);
        }
        var samples = Signals.Clicks(Rate, 41, loud, 0.7f);
        var quiet = Signals.Clicks(Rate, 41, soft, 0.08f, seed: 9);
        for (int i = 0; i < samples.Length; i++)
            samples[i] += quiet[i];
        return (samples, loud);
    }

    [Fact]
    public void A_chart_made_from_onsets_is_played_to_the_end_with_auto_play()
    {
        var (samples, hits) = Beat();
        string path = WavFile.Write(Path.Combine(folder.Path, "beat.wav"), samples, Rate);
        var song = new Song { id = path, name = "Beat", type = "OPEN" };
        var analyser = NoteLocalController.instance;
        analyser.store = new PlayerData { folder = folder.Path, log = engine.Log };
        var notes = NotesManager.instance;
        notes.localSongNotes = analyser;

        var building = notes.StartCoroutine(notes.MakeNodeData(song, null));
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (!building.isDone && DateTime.UtcNow < deadline)
        {
            engine.Tick(Step);
            Thread.Sleep(1);
        }
        Assert.True(building.isDone);

        // The soft hits lie an eighth of a second after the loud ones: too close for a turn, so only the loud remain.
        Assert.Equal(hits.Count, notes.noteCount);
        Assert.All(notes.noteDatas.Zip(hits), pair => Assert.InRange(pair.First.timeAppear - pair.Second, -0.001, 0.001));

        player.LoadSilence((notes.noteDatas[^1].timeAppear + 12.0) * 1000.0);
        var scene = new RunScene(engine, player, notes.noteDatas, song, autoPlay: true);
        scene.Map.random = new Random(5);
        var harness = new RunHarness(scene);
        for (var i = 0; i < 60 * 120 && !harness.isDone; i++)
        {
            harness.BeforeFrame(Step);
            engine.Tick(Step);
            harness.AfterFrame(Step);
        }

        Assert.True(harness.isDone, "the run never ended");
        var report = harness.report!;
        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(hits.Count, report.notes);
        Assert.Equal(0, report.revivals);
    }
}
