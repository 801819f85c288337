using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session.Result;

/// <summary>
/// The play scene of a generated 15-second song on silent clock-driven music, in an engine of its own data folder,
/// played frame by frame through a <see cref="RunHarness"/>.
/// </summary>
internal sealed class GeneratedRun : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly TemporaryFolder folder = new();
    private readonly ClockMusicPlayer player = new();

    public GeneratedRun(IRunRecords? records = null, bool settingsFirst = false)
    {
        engine = new Engine(folder.Path);
        if (settingsFirst)
        {
            // As a run's start-up does: the first launch's grant is in the wallet before the run begins.
            RemoteSettingsWait.Await(engine);
        }
        var notes = NoteListBuilder.Song(15, seed: 3);
        player.LoadSilence((notes[^1].timeAppear + 12.0) * 1000.0);
        scene = new RunScene(engine, player, notes, new Song { id = "generated", name = "Generated" }, autoPlay: true, records: records);
        scene.Map.random = new Random(5);
    }

    public Engine engine { get; }

    public RunScene scene { get; }

    /// <summary>Plays until the harness has its report, then on for the given seconds.</summary>
    public void Play(RunHarness harness, float afterSeconds)
    {
        for (var i = 0; i < 60 * 120 && !harness.isDone; i++)
        {
            Frame(harness);
        }
        Assert.True(harness.isDone, "the run never ended");
        for (var t = 0f; t < afterSeconds; t += Step)
        {
            Frame(harness);
        }
    }

    private void Frame(RunHarness harness)
    {
        harness.BeforeFrame(Step);
        engine.Tick(Step);
        harness.AfterFrame(Step);
    }

    public void Dispose()
    {
        player.Dispose();
        engine.Dispose();
        folder.Dispose();
    }
}
