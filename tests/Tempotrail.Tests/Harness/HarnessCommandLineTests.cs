/*
 * Checks the command line of the run harness, from arguments to HarnessOptions or error messages.
 * Parse runs the two steps, parsing and reading, and every test goes through it. Settings of the
 * window, such as size and data folder, sit in the nested Window options, while those of the run
 * itself lie directly on HarnessOptions.
 */
using Tempotrail.Harness.Desktop;

namespace Tempotrail.Tests.Harness;

public class HarnessCommandLineTests
{
    /// <summary>
    /// Read sees only results without errors, so a test gets either options or messages, with
    /// Options null in the second case.
    /// </summary>
    private static (HarnessOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var line = new HarnessCommandLine();
        var result = line.Root.Parse(args);
        return result.Errors.Count > 0 ? (null, [.. result.Errors.Select(e => e.Message)]) : (line.Read(result), []);
    }

    /// <summary>
    /// Neither --autoplay nor --headless is given, so this also shows that a plain song run is
    /// accepted and keeps its window.
    /// </summary>
    [Fact]
    public void A_windowed_run_can_save_its_screens_and_pause_once()
    {
        var (options, errors) = Parse("--song", "NightShift", "--shots", "shots", "--pause-at=22.5", "--size", "600x900");

        Assert.Empty(errors);
        Assert.Equal(Path.GetFullPath("shots"), options!.ShotsFolder);
        Assert.Equal(22.5, options.PauseAt);
        Assert.Equal((600, 900), (options.Window.Width, options.Window.Height));
        Assert.False(options.Headless);
    }

    /// <summary>
    /// OwnDataFolder is true when the caller named a folder and false when the run has to find a
    /// temporary one. A named folder is passed on unchanged to the window options.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_the_run_asks_for_a_temporary_one()
    {
        Assert.False(Parse("--song", "NightShift", "--autoplay").Options!.OwnDataFolder);

        var (given, _) = Parse("--song", "NightShift", "--data-dir", "/tmp/tt-run");
        Assert.True(given!.OwnDataFolder);
        Assert.Equal("/tmp/tt-run", given.Window.DataDirectory);
    }

    /// <summary>
    /// The first string is a fragment of the expected message. The first case lacks --song, which
    /// --autoplay alone does not replace. Others are faults of combination: --headless leaves no
    /// screen for --shots or --pause-at, and --autoplay and --taps exclude each other. The rest
    /// have a missing, unreadable or out-of-range value.
    /// </summary>
    [Theory]
    [InlineData("--song", "--autoplay")]
    [InlineData("--pause-at needs a song time", "--song", "NightShift", "--pause-at", "soon")]
    [InlineData("--pause-at needs a song time", "--song", "NightShift", "--pause-at", "-1")]
    [InlineData("--shots", "--song", "NightShift", "--shots")]
    [InlineData("leave out --headless", "--song", "NightShift", "--headless", "--pause-at", "3")]
    [InlineData("leave out --headless", "--song", "NightShift", "--headless", "--shots", "shots")]
    [InlineData("do not go together", "--song", "NightShift", "--autoplay", "--taps", "t.txt")]
    [InlineData("--frames needs a whole number", "--song", "NightShift", "--headless", "--frames", "0")]
    public void Mistakes_are_reported_with_a_message(string says, params string[] args)
    {
        var (options, errors) = Parse(args);

        Assert.Null(options);
        // One matching message is enough; the parser may report more than one error for the same
        // line.
        Assert.Contains(errors, e => e.Contains(says, StringComparison.Ordinal));
    }
}
