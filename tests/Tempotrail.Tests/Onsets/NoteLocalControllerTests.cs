/*
 * Drives the shared NoteLocalController with a real Engine and a temporary folder, checking how a
 * song's audio becomes stored notes. Most tests replace the audio opener through OpenWith, start a
 * routine, then tick the engine until it ends, because routines advance by frames while analysis
 * runs on its own thread. Results are then read back from the store, the log, the progress value
 * or the callbacks. The constructor must point the controller at this test's store before a
 * routine starts.
 */
using System.Collections;
using Tempotrail.Notes;
using Tempotrail.Onsets;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Onsets;

public sealed class NoteLocalControllerTests : IDisposable
{
    private const int Rate = 44100;

    private readonly TemporaryFolder folder = new();
    private readonly Engine engine;
    private readonly MemoryLogSink log = new();
    private readonly NoteLocalController controller;
    private readonly PlayerData store;
    /// <summary>
    /// Counts opener calls, so a test can tell a fresh analysis from an answer out of the store.
    /// Interlocked guards it because opening may happen off the test thread.
    /// </summary>
    private int opened;

    public NoteLocalControllerTests()
    {
        engine = new Engine(folder.Path);
        engine.Log.AddSink(log);
        store = new PlayerData { folder = folder.Path, log = engine.Log };
        controller = NoteLocalController.instance;
        controller.store = store;
    }

    /// <summary>
    /// The engine goes before the folder, so the files are removed only after it has shut down.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The factory runs on each open, so a repeated analysis can get a new source that starts at
    /// its first sample. The path is ignored, which lets songs name files that do not exist.
    /// </summary>
    private void OpenWith(Func<IPcmSource> source) =>
        controller.openAudio = _ =>
        {
            Interlocked.Increment(ref opened);
            return source();
        };

    /// <summary>Runs frames until the routine ends; the analysis runs on its own thread, so frames wait for it.</summary>
    private void RunToEnd(IEnumerator routine)
    {
        var running = controller.StartCoroutine(routine);
        // A wall-clock limit turns a stuck analysis into a failed assertion instead of a hung test
        // run.
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (!running.isDone && DateTime.UtcNow < deadline)
        {
            engine.Tick(0.016f);
            Thread.Sleep(1);
        }
        Assert.True(running.isDone);
    }

    [Fact]
    public void A_song_is_analysed_once_and_its_stored_notes_are_read_back()
    {
        // Steps of 0.5 add up exactly in binary, giving 19 beats that can be compared for equality
        // with times rounded to two places.
        double[] beats = Signals.EveryBeat(0.5, 9.5, 0.5);
        OpenWith(() => new ArraySource(Signals.Clicks(Rate, 10, beats), Rate));
        var song = new Song { id = Path.Combine(folder.Path, "mine.mp3"), name = "Mine" };
        var seen = new List<float>();

        RunToEnd(Record(controller.AnalyseAndSave(song), seen));

        Assert.True(controller.HasStoredNotes(song));
        var notes = controller.LoadStoredNotes(song);
        Assert.NotNull(notes);
        Assert.Equal(beats, notes.Select(n => Math.Round(n.timeAppear, 2)));
        Assert.Equal(1f, controller.progress);
        // Equality with its own sorted copy means the progress never went backwards from frame to
        // frame.
        Assert.Equal(seen.Order(), seen);
        Assert.False(controller.IsSaving);

        // The second run must be answered from the store: the opener count stays at 1 and the log
        // names the shortcut.
        RunToEnd(controller.AnalyseAndSave(song));
        Assert.Equal(1, opened);
        Assert.True(log.Contains(LogLevel.Info, "[MakeNoteAndSave] processed this file!"));
    }

    [Fact]
    public void A_wav_file_on_disk_is_decoded_and_analysed_by_the_game_itself()
    {
        // OpenWith is not called here, so the controller's own opener has to decode the file.
        // Steps of 0.4 gather rounding error, hence the tolerance instead of exact equality.
        double[] beats = Signals.EveryBeat(0.4, 5.2, 0.4);
        string path = WavFile.Write(Path.Combine(folder.Path, "clicks.wav"), Signals.Clicks(48000, 6, beats), 48000);
        var song = new Song { id = path, name = "Clicks" };

        RunToEnd(controller.AnalyseAndSave(song));

        var notes = controller.LoadStoredNotes(song);
        Assert.NotNull(notes);
        Assert.Equal(beats.Length, notes.Count);
        Assert.All(notes.Zip(beats), pair => Assert.InRange(pair.First.timeAppear - pair.Second, -0.001, 0.001));
    }

    /// <summary>
    /// A positive value is the fraction of the text kept, cut down to whole characters: 0.999 of
    /// 300 characters keeps 299, so even the mildest case loses the end. The value -1 selects the
    /// NaN edit, where the text stays whole but a time is unusable.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.999)]
    [InlineData(-1)]
    public void A_torn_or_unplayable_stored_file_is_refused_and_the_song_analysed_again(double keep)
    {
        double[] beats = [0.5, 1.0, 1.5];
        OpenWith(() => new ArraySource(Signals.Clicks(Rate, 2, beats), Rate));
        var song = new Song { id = Path.Combine(folder.Path, "torn.mp3"), name = "Torn" };
        RunToEnd(controller.AnalyseAndSave(song));
        string file = store.PathOf(song.id);
        string text = File.ReadAllText(file);
        File.WriteAllText(file, keep < 0 ? NotANumberFirst(text) : text[..(int)(text.Length * keep)]);

        Assert.Null(controller.LoadStoredNotes(song));
        RunToEnd(controller.AnalyseAndSave(song));

        // One open for the first analysis and one after the damage; a count of 1 would mean the
        // broken file had been accepted.
        Assert.Equal(2, opened);
        Assert.Equal(beats, controller.LoadStoredNotes(song)?.Select(n => Math.Round(n.timeAppear, 2)));
    }

    /// <summary>
    /// The three kinds fail at different points: silence is read but yields no notes, the empty
    /// source has no samples, and the corrupt one throws while opening, with its message ending up
    /// in the logged error.
    /// </summary>
    [Theory]
    [InlineData("silent", "[GetNoteData] Total note time = 0!")]
    [InlineData("empty", "[GetNoteData] Clip is NULL")]
    [InlineData("corrupt", "[GetNoteData] Clip is NULL: not audio")]
    public void Audio_without_notes_stores_nothing_and_says_why(string kind, string error)
    {
        OpenWith(() => kind switch
        {
            "silent" => new ArraySource(new float[Rate * 3], Rate),
            "empty" => new ArraySource([], Rate),
            _ => throw new InvalidDataException("not audio"),
        });
        var song = new Song { id = Path.Combine(folder.Path, kind + ".mp3"), name = kind };

        RunToEnd(controller.AnalyseAndSave(song));

        Assert.False(controller.HasStoredNotes(song));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.data"));
        Assert.True(log.Contains(LogLevel.Error, error));
        Assert.True(log.Contains(LogLevel.Warning, "[MakeNoteAndSave] notesData == null || notesData.Count =0"));
        Assert.False(controller.isLoading);
    }

    [Fact]
    public void A_new_request_stops_the_running_one_which_then_reports_nothing()
    {
        using var endless = new EndlessSource();
        OpenWith(() => endless);
        var reports = new List<string>();
        controller.StartLoadFromLocalPath("/first.mp3", null, n => reports.Add("first notes"), e => reports.Add("first: " + e));
        // Waiting for a first read makes sure the old analysis is really under way, and has
        // already taken its source, before the opener is replaced and the second request starts.
        HeadlessRunner.RunUntil(engine, 0.016f, () => endless.reads > 0, maxFrames: int.MaxValue);

        OpenWith(() => new ArraySource(Signals.Clicks(Rate, 2, [0.5, 1.0]), Rate));
        controller.StartLoadFromLocalPath("/second.mp3", null, n => reports.Add("second " + n?.Count), e => reports.Add("second: " + e));
        RunToEnd(WaitWhileLoading());

        // The list holds callbacks from both requests, so a late success or error from the first
        // would show up here.
        Assert.Equal(["second 2"], reports);
        // The source is closed on the analysis thread, possibly after the second request has
        // finished, so the test waits before asserting.
        SpinWait.SpinUntil(() => endless.closed, TimeSpan.FromMinutes(1));
        Assert.True(endless.closed);
    }

    [Fact]
    public void An_empty_path_fails_at_once()
    {
        // No frame is ticked, so the error callback must run inside the call itself.
        string? error = null;
        controller.StartLoadFromLocalPath("", null, _ => { }, e => error = e);
        Assert.Equal("[GetNoteData] path null or empty", error);
        Assert.False(controller.isLoading);
    }

    /// <summary>The first note's time made NaN; the old value is left under a key no note has.</summary>
    private static string NotANumberFirst(string text)
    {
        // For example, "timeAppear":0.5 becomes "timeAppear":NaN,"was":0.5, which keeps the old
        // number attached to a key and the rest of the text unchanged.
        int at = text.IndexOf("\"timeAppear\":", StringComparison.Ordinal) + "\"timeAppear\":".Length;
        return text[..at] + "NaN,\"was\":" + text[at..];
    }

    private IEnumerator WaitWhileLoading()
    {
        while (controller.isLoading)
            yield return null;
    }

    /// <summary>
    /// Samples the progress once a frame while the inner routine runs. The value after the last
    /// step is not recorded, so the final 1 is asserted separately.
    /// </summary>
    private IEnumerator Record(IEnumerator routine, List<float> seen)
    {
        var inner = controller.StartCoroutine(routine);
        while (!inner.isDone)
        {
            seen.Add(controller.progress);
            yield return null;
        }
    }

    /// <summary>A stream that never ends: only a cancel stops its analysis.</summary>
    private sealed class EndlessSource : IPcmSource
    {
        /// <summary>
        /// Both fields are volatile because the analysis thread writes them while the test thread
        /// polls them.
        /// </summary>
        public volatile int reads;
        public volatile bool closed;

        public int SampleRate => Rate;

        public long LengthSamples => -1;

        /// <summary>
        /// Always fills the whole span and so never returns the zero that would mark the end.
        /// </summary>
        public int Read(Span<float> mono)
        {
            reads++;
            mono.Clear();
            return mono.Length;
        }

        public void Dispose() => closed = true;
    }
}
