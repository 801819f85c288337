/*
 * Starts the game as a child process on a chart folder and checks what the import and the run
 * leave behind. ChartFolderFixture writes the source folder, Play runs the child to its end,
 * Report reads the JSON from its output, and ChartSongShelf locates the imported files. Every run
 * in a test uses the same Data folder, which lets the tests import twice, or import again after a
 * kill. Sources are written outside Data, so a removal can be seen to spare them.
 */
using System.Text.Json;
using Tempotrail.Progress;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Catalogue;
using Tempotrail.Tests.Platform;
using Velmora.Data;
using Xunit.Abstractions;

namespace Tempotrail.Tests.ChartSongs;

/// <summary>
/// Chart folders of other MIDI rhythm games, from the folder to the end of a run through the real run harness: each
/// imported into the run's data folder (stems mixed, chart written as our note file) and played headless with
/// auto-play, and the folder's offset heard where the road puts its note.
/// </summary>
public sealed class ChartImportEndToEndTests(ITestOutputHelper log) : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(4);

    private readonly TemporaryFolder folder = new();

    private string Data => Path.Combine(folder.Path, "data");

    public static TheoryData<string> Fixtures => ["tempo changes", "stems of unequal length", "no song.ini", "bands without notes"];

    [AudioToolsTheory]
    [MemberData(nameof(Fixtures))]
    public void A_chart_folder_is_imported_and_played_to_the_end_with_three_stars(string kind)
    {
        var source = Fixture(kind).Write(Path.Combine(folder.Path, "Charts", "Fixture - " + kind));

        var (code, output) = Play(source);

        Assert.True(code == 0, kind + ":\n" + output);
        Assert.Contains("is imported", output, StringComparison.Ordinal);
        var report = Report(output);
        Assert.Equal("completed", report.GetProperty("result").GetString());
        Assert.Equal(3, report.GetProperty("stars").GetInt32());
        // The shelf derives the audio path from the source folder, so a new shelf on the same data
        // folder finds what the child process wrote. The table holds its fields as Base64, hence
        // the encoded search.
        var audio = new ChartSongShelf(Data).AudioPath(source);
        Assert.Contains(StoredText.Base64Encode(audio), File.ReadAllText(Path.Combine(Data, "songlocal.csv")), StringComparison.Ordinal);
        // Without a song.ini the title is the name of the chart folder.
        var title = kind == "no song.ini" ? "Fixture - no song.ini" : "Fixture Song";
        Assert.Contains(StoredText.Base64Encode(title), File.ReadAllText(Path.Combine(Data, "songlocal.csv")), StringComparison.Ordinal);
    }

    [AudioToolsTheory]
    [InlineData(250)]
    [InlineData(-180)]
    [InlineData(0)]
    public void The_song_ini_offset_puts_the_note_where_its_sound_is_in_the_mix(int delayMs)
    {
        var chart = new ChartFolderFixture { Notes = { [1] = ChartFolderFixture.Beats(50) }, SongIni = $"[song]\nname = Offset\ndelay = {delayMs}\n" };
        const int clicked = 20;
        // At 120 beats per minute the notes start at 1 s and come every 0.5 s, so note 20 is at
        // tick 10560, or 11 s. With a delay of 250 its click is put at 11.25 s in the stem, with
        // -180 at 10.82 s.
        var noteAt = chart.Seconds(chart.Notes[1][clicked]);
        // This stem has no click, so the mix holds just the guitar's one and Single() can pick it
        // out.
        chart.Stems.Add(("song.ogg", 34, []));
        chart.Stems.Add(("guitar.ogg", 34, [noteAt + (delayMs / 1000.0)]));
        var source = chart.Write(Path.Combine(folder.Path, "Offset " + delayMs));

        var (code, output) = Play(source);

        Assert.True(code == 0, output);
        var report = Report(output);
        Assert.Equal("completed", report.GetProperty("result").GetString());
        Assert.InRange(report.GetProperty("sync_max_ms").GetDouble(), 0, 1.0);
        var shelf = new ChartSongShelf(Data);
        var click = StemMixerTests.ClickStarts(StemMixerTests.Decode(shelf.AudioPath(source))).Single();
        var notes = GameNotes(shelf.NotePathOf(shelf.AudioPath(source))!);
        // With notes 0.5 s apart, an offset left unapplied would show as a gap of 250 or 180 ms,
        // far beyond the 1 ms allowed.
        var gap = notes.Min(t => Math.Abs(t - click)) * 1000;
        log.WriteLine(FormattableString.Invariant($"delay {delayMs} ms: click at {click:0.000} s, nearest note {gap:0.000} ms away; landings within {report.GetProperty("sync_max_ms").GetDouble():0.000} ms"));
        Assert.InRange(gap, 0, 1.0);
        Assert.Equal(50, notes.Count);
    }

    [AudioToolsFact]
    public void The_same_folder_imported_twice_is_one_song_and_removing_it_takes_its_files()
    {
        var source = Fixture("tempo changes").Write(Path.Combine(folder.Path, "Twice"));
        Assert.Equal(0, Play(source).code);
        var (again, output) = Play(source);

        Assert.True(again == 0, output);
        var table = File.ReadAllText(Path.Combine(Data, "songlocal.csv"));
        // The two lines are the column header and one song.
        Assert.Equal(2, table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var shelf = new ChartSongShelf(Data);
        Assert.Single(Directory.GetDirectories(shelf.root));

        Assert.True(shelf.Remove(shelf.AudioPath(source)));
        Assert.Empty(Directory.GetDirectories(shelf.root));
        Assert.True(Directory.Exists(source));
        // A path outside the shelf is refused, even though it names a real stem of the chart just
        // removed.
        Assert.False(shelf.Remove(Path.Combine(source, "song.ogg")));
    }

    [AudioToolsFact]
    public void A_corrupt_chart_and_a_folder_without_stems_fail_with_a_clear_message_and_leave_nothing()
    {
        var corrupt = Fixture("no song.ini").Write(Path.Combine(folder.Path, "Corrupt"));
        // The chunk marks are kept, so the refusal has to come from the content that follows and
        // not from a missing file or mark.
        File.WriteAllBytes(Path.Combine(corrupt, "notes.mid"), [.. "MThd"u8, 0, 0, 0, 6, 0, 1, 0, 9, 1, 224, .. "MTrk"u8, 255, 255, 255, 0, 1, 2]);
        var silent = new ChartFolderFixture { Notes = { [0] = ChartFolderFixture.Beats(20) } }.Write(Path.Combine(folder.Path, "No Stems"));

        var (corruptCode, corruptOutput) = Play(corrupt);
        var (silentCode, silentOutput) = Play(silent);

        Assert.Equal(1, corruptCode);
        Assert.Contains("The chart folder " + corrupt + " cannot be imported: ", corruptOutput, StringComparison.Ordinal);
        Assert.Equal(1, silentCode);
        Assert.Contains("The chart folder " + silent + " cannot be imported: ", silentOutput, StringComparison.Ordinal);
        var shelf = new ChartSongShelf(Data);
        // The shelf folder may or may not have been created before the refusal; either way it must
        // hold nothing, hidden work folders included.
        Assert.True(!Directory.Exists(shelf.root) || Directory.GetFileSystemEntries(shelf.root).Length == 0);
        var table = Path.Combine(Data, "songlocal.csv");
        Assert.True(!File.Exists(table) || File.ReadAllText(table).Trim() == "id,name,type", "a refused folder is in the player's songs");
    }

    [AudioToolsFact]
    public void An_import_killed_while_mixing_leaves_no_torn_file_and_the_next_import_completes()
    {
        // Two quarters at 120 beats per minute last 1 s, so the 240 notes run from 1 s to 240 s.
        // The 250 s stems below cover them and keep the mix busy long enough for a kill at 10%.
        var chart = new ChartFolderFixture { Notes = { [1] = ChartFolderFixture.Beats(240, every: ChartFolderFixture.Ppq * 2) } };
        var source = chart.Write(Path.Combine(folder.Path, "Long"));
        foreach (var stem in new[] { "song.ogg", "guitar.ogg" })
        {
            StemFiles.Write(Path.Combine(source, stem), 250, [], rate: 22050, channels: 1);
        }
        using (var child = Harness(source))
        {
            Assert.True(child.WaitFor("Analysis progress 10%", RunLimit), child.output);
            // On an idle machine the mix may finish before the kill lands; what is on disk must hold either way.
            child.KillHard();
        }

        var shelf = new ChartSongShelf(Data);
        foreach (var song in Directory.Exists(shelf.root) ? Directory.GetDirectories(shelf.root) : [])
        {
            // A folder with a leading dot may hold unfinished work after the kill; any other
            // folder counts as a finished song and must be whole.
            if (Path.GetFileName(song).StartsWith('.'))
            {
                continue;
            }
            var wav = new FileInfo(Path.Combine(song, ChartSongShelf.AudioName));
            using var header = new BinaryReader(wav.OpenRead());
            // In a WAV file with a 44-byte header the size of the sound data stands at byte 40. A
            // file cut short would be smaller than that size claims.
            header.ReadBytes(40);
            Assert.Equal(wav.Length - 44, header.ReadInt32());
            Assert.True(File.Exists(Path.Combine(song, ChartSongShelf.NoteName)));
        }
        var (code, output) = Play(source);
        Assert.True(code == 0, output);
        Assert.Equal("completed", Report(output).GetProperty("result").GetString());
        // Directories with a leading dot are counted here, so the second import must also have
        // removed what the killed one left.
        Assert.Equal([Path.GetFileName(new ChartSongShelf(Data).SongFolder(source))], Directory.GetDirectories(shelf.root).Select(Path.GetFileName));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every chart's last note falls within its longest stem. With unequal stems, 50 beats end at
    /// 25.5 s, after the 24 s guitar but before the 33 s song. The tempo chart changes speed at
    /// ticks 4800, 10560 and 14880, all before its last note at 21600. The default arm serves
    /// "bands without notes".
    /// </summary>
    private static ChartFolderFixture Fixture(string kind) => kind switch
    {
        "tempo changes" => new ChartFolderFixture
        {
            Tempos = [(0, 120), (ChartFolderFixture.Ppq * 10, 150), (ChartFolderFixture.Ppq * 22, 88), (ChartFolderFixture.Ppq * 31, 132.5)],
            Notes = { [1] = ChartFolderFixture.Beats(44) },
            Stems = { ("song.ogg", 34, []), ("guitar.ogg", 34, []) },
        },
        "stems of unequal length" => new ChartFolderFixture
        {
            Notes = { [2] = ChartFolderFixture.Beats(50) },
            Stems = { ("song.ogg", 33, []), ("guitar.mp3", 24, []), ("rhythm.ogg", 9.5, []) },
        },
        "no song.ini" => new ChartFolderFixture
        {
            SongIni = null,
            Notes = { [0] = ChartFolderFixture.Beats(40) },
            Stems = { ("song.mp3", 28, []) },
        },
        _ => new ChartFolderFixture
        {
            // Easy and expert only, the expert chart far denser than the road turns.
            Notes = { [0] = ChartFolderFixture.Beats(40), [3] = ChartFolderFixture.Beats(160, every: ChartFolderFixture.Ppq / 4) },
            Stems = { ("song.ogg", 28, []) },
        },
    };

    private static List<double> GameNotes(string noteFile)
    {
        List<NoteData> notes = [];
        // The notes arrive through the callback, which must have run by the time the call returns,
        // as the list is read on the next line.
        NoteGeneration.LoadFileContent(File.ReadAllBytes(noteFile), Difficulty.Easy, list => notes = list, null);
        return [.. notes.Select(n => (double)n.timeAppear).Order()];
    }

    private HarnessChild Harness(string song) => new("--headless", "--autoplay", "--song", song, "--data-dir", Data);

    private (int code, string output) Play(string song)
    {
        using var child = Harness(song);
        var code = child.Finish(RunLimit);
        return (code, child.output);
    }

    private static JsonElement Report(string output)
    {
        // The report is taken to begin at the first line that starts with a brace and to run to
        // the end of the output; text after it would make the parse fail.
        var start = output.IndexOf("\n{", StringComparison.Ordinal);
        Assert.True(start >= 0, output);
        // Clone detaches the element from its JsonDocument, so callers can use it without holding
        // the document.
        return JsonDocument.Parse(output[(start + 1)..]).RootElement.Clone();
    }
}
