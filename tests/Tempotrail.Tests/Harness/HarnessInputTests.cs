/*
 * Checks in-process how the harness reads what a user hands it: tap scripts, report paths and song
 * names. Good input is parsed or written and then read back; bad input must raise
 * RunSetupException with a message that names the real trouble. File cases work in a TempDir that
 * is deleted when the test ends, and the bare song name is resolved with the current directory
 * switched for the length of one call.
 */
using Tempotrail.Harness;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Harness;

public class HarnessInputTests
{
    /// <summary>
    /// Blank lines, comment-only lines, surrounding spaces and CRLF endings must all be accepted,
    /// and a script without times is valid and empty.
    /// </summary>
    [Theory]
    [InlineData("1.5\n# a whole line\n\n2.0 # after the time\n2.0\n  3 #", new[] { 1.5, 2.0, 2.0, 3.0 })]
    [InlineData("# nothing but comments\n#", new double[0])]
    [InlineData("0\r\n0.25\r\n", new[] { 0.0, 0.25 })]
    public void Tap_scripts_take_comments_at_the_end_of_a_line(string text, double[] times)
    {
        var script = TapScript.Parse(text, "taps.txt");

        Assert.Equal(times.Length, script.Count);
        // Repeated times get one call. The first case has four taps but three distinct times, so
        // the final call finds nothing only if a call uses up all the taps due, both at 2.0
        // included.
        foreach (var time in times.Distinct())
        {
            Assert.True(script.TakeTapUntil(time));
        }
        Assert.False(script.TakeTapUntil(double.MaxValue));
    }

    /// <summary>
    /// Lines are counted from 1 and equal times are allowed, so only a smaller time is out of
    /// order. The quoted text leaves out the comment. NaN needs its own refusal because .NET's
    /// number parsing can accept it.
    /// </summary>
    [Theory]
    [InlineData("1\n-0.5\n", "line 2: -0.5 is before the song's start")]
    [InlineData("2\n1\n", "line 2: 1 comes before the time above it (2)")]
    [InlineData("1\nsoon # later\n", "line 2: \"soon\" is not a time in seconds")]
    [InlineData("NaN", "line 1: \"NaN\" is not a time in seconds")]
    public void Tap_scripts_out_of_order_before_the_start_or_not_times_are_refused_by_line(string text, string says)
    {
        var error = Assert.Throws<RunSetupException>(() => TapScript.Parse(text, "taps.txt"));

        Assert.Contains("taps.txt, " + says, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_given_for_the_taps_or_the_report_says_it_is_a_folder()
    {
        using var dir = new TempDir();

        var taps = Assert.Throws<RunSetupException>(() => HarnessFiles.ReadTaps(dir.Path));
        var report = Assert.Throws<RunSetupException>(() => HarnessFiles.WriteReport(new RunReport(), dir.Path));

        Assert.Contains("is a folder", taps.Message, StringComparison.Ordinal);
        Assert.Contains("is a folder", report.Message, StringComparison.Ordinal);
        // On Unix, .NET reports opening a folder as a file as access denied, which would send the
        // user looking at permissions.
        Assert.DoesNotContain("denied", taps.Message + report.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_report_is_written_whole_into_a_new_folder()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "new", "run.json");

        HarnessFiles.WriteReport(new RunReport { song = "s", result = RunReport.Completed, lastNoteSeconds = 12.5 }, path);

        var back = RunReport.FromJson(File.ReadAllText(path));
        Assert.Equal((RunReport.Completed, 12.5), (back.result, back.lastNoteSeconds));
        // A single file in the folder shows that writing left no partial or temporary file beside
        // the report.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// A bare "Welcome" resolves to a song despite the folder of that name in the current
    /// directory, while "songs" matches none and gets the folder message. A full path to either is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("Welcome")]
    [InlineData("songs")]
    public void A_folder_given_as_the_song_says_it_is_a_folder(string name)
    {
        using var dir = new TempDir();
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, name)).FullName;
        var assets = BuiltInSongs.FindAssetsDirectory();

        var byPath = Assert.Throws<RunSetupException>(() => RunSongFiles.Resolve(folder, assets));
        // Record.Exception returns null when nothing is thrown, so one call serves both outcomes.
        var error = WithCurrentDirectory(dir.Path, () => Record.Exception(() => RunSongFiles.Resolve(name, assets)));

        Assert.Contains("is a folder", byPath.Message, StringComparison.Ordinal);
        if (name == "Welcome")
        {
            Assert.Null(error);
        }
        else
        {
            Assert.Contains("is a folder", Assert.IsType<RunSetupException>(error).Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The current directory belongs to the whole process, so it is put back even when the body
    /// throws.
    /// </summary>
    private static T WithCurrentDirectory<T>(string folder, Func<T> body)
    {
        var before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = folder;
        try
        {
            return body();
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
    }
}
