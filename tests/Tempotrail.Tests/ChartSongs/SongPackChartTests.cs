/*
 * Runs songpack's chart command in process and checks the files it leaves in the output folder.
 * The first test reads the packed note file back through the game's NoteGeneration and decodes the
 * mix, so the tool and the game are held to the same format. The second breaks a chart in one way
 * at a time and checks the exit code, the message and an untouched output folder.
 */
using SongPack;
using Tempotrail.Tests.Platform;
using Velmora.Data;

namespace Tempotrail.Tests.ChartSongs;

/// <summary>songpack's chart command: a chart folder packed into the two files a song is played from.</summary>
public sealed class SongPackChartTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    [Fact]
    public void A_chart_folder_is_packed_into_the_mix_and_a_note_file_the_game_reads()
    {
        var chart = new ChartFolderFixture { Notes = { [2] = ChartFolderFixture.Beats(12) }, Stems = { ("song.wav", 9, []), ("drums.wav", 8, []) } };
        var source = chart.Write(Path.Combine(folder.Path, "Packed"));
        var output = Directory.CreateDirectory(Path.Combine(folder.Path, "out")).FullName;

        var (code, said, errors) = Run("chart", source, output);

        Assert.True(code == SongPackApp.Success, errors);
        // Notes were put under key 2 of the fixture, which the tool reports as the Hard band.
        Assert.Contains("\"Fixture Song\" by The Testers, 12 notes of the Hard band's 12", said, StringComparison.Ordinal);
        Assert.Equal(["chart.json", "song.bin", "song.wav"], Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        List<NoteData> notes = [];
        NoteGeneration.LoadFileContent(File.ReadAllBytes(Path.Combine(output, "song.bin")), Difficulty.Easy, list => notes = list, null);
        // Loaded times are rounded to the millisecond before comparing, so small floating point
        // differences do not count.
        Assert.Equal(chart.Notes[2].Select(t => chart.Seconds(t)), notes.Select(n => Math.Round(n.timeAppear, 3)));
        // The stems last 9 and 8 seconds, and the mix keeps the longer length.
        Assert.Equal(9.0, StemMixerTests.Decode(Path.Combine(output, "song.wav")).FrameCount / (double)StemFiles.Rate, 3);
    }

    [Theory]
    [InlineData("no notes.mid")]
    [InlineData("no stems")]
    [InlineData("not a folder")]
    public void A_folder_that_is_no_song_is_refused_and_the_output_folder_is_left_as_it_was(string kind)
    {
        var source = Path.Combine(folder.Path, "Broken");
        if (kind != "not a folder")
        {
            // A complete chart is written first and one file then deleted, so each case has
            // exactly one cause for refusal.
            new ChartFolderFixture { Notes = { [0] = ChartFolderFixture.Beats(8) }, Stems = { ("song.wav", 6, []) } }.Write(source);
            File.Delete(Path.Combine(source, kind == "no stems" ? "song.wav" : "notes.mid"));
        }
        var output = Directory.CreateDirectory(Path.Combine(folder.Path, "out")).FullName;
        // The file has the name the command gives its mix, so an output opened before the chart
        // was checked would destroy it and fail the last assertion.
        File.WriteAllText(Path.Combine(output, "song.wav"), "an earlier song");

        var (code, _, errors) = Run("chart", source, output);

        Assert.Equal(SongPackApp.FileError, code);
        Assert.Contains(source, errors, StringComparison.Ordinal);
        Assert.Equal(["song.wav"], Directory.GetFileSystemEntries(output).Select(Path.GetFileName));
        Assert.Equal("an earlier song", File.ReadAllText(Path.Combine(output, "song.wav")));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives the app string writers in place of the console and returns its exit code with both
    /// texts.
    /// </summary>
    private static (int code, string output, string errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = new SongPackApp(output, errors).Run(args);
        return (code, output.ToString(), errors.ToString());
    }
}
