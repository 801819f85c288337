/*
 * Checks HostOptions.Parse, which does all its work in one call: it returns the options and a null
 * error, or null and a message in the out parameter. The tests cover the spellings of options, the
 * values and combinations that are refused, and the defaults. The last one checks how the parsed
 * options sort a run into harness or game through IsHarnessRun and Demo.
 */
using Tempotrail.Desktop.Host;

namespace Tempotrail.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void All_options_are_read_in_both_spellings()
    {
        var options = HostOptions.Parse(["--frames", "300", "--screenshot=shots/a.png", "--data-dir", "/tmp/tt-data", "--mute", "--size", "960x600"], out var error)!;

        Assert.Null(error);
        Assert.Equal(300, options.Frames);
        Assert.Equal(Path.GetFullPath("shots/a.png"), options.ScreenshotPath);
        Assert.Equal("/tmp/tt-data", options.DataDirectory);
        Assert.True(options.Mute);
        Assert.Equal((960, 600), (options.Width, options.Height));
    }

    /// <summary>
    /// Three kinds of mistake are mixed here: a value out of range or unreadable, an option whose
    /// value is missing because the line ends, and an unknown option. Each must give null together
    /// with a message that is not empty.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    [InlineData("--size", "540")]
    [InlineData("--size", "20x20")]
    [InlineData("--size", "wide")]
    public void Mistakes_are_reported_with_a_message(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The folder is made a full path, while the pause keeps its fraction: 22.5 is not rounded.
    /// </summary>
    [Fact]
    public void A_windowed_run_can_save_its_screens_and_pause_once()
    {
        var options = HostOptions.Parse(["--song", "NightShift", "--shots", "shots", "--pause-at=22.5"], out var error)!;

        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("shots"), options.ShotsFolder);
        Assert.Equal(22.5, options.PauseAt);
    }

    /// <summary>
    /// Screen options need both a song and a window. "--shots shots" is refused for want of --song,
    /// and --pause-at 3 because --headless leaves no screen to pause on. The other cases fail on
    /// the value itself: not a number, negative or missing.
    /// </summary>
    [Theory]
    [InlineData("--song", "NightShift", "--pause-at", "soon")]
    [InlineData("--song", "NightShift", "--pause-at", "-1")]
    [InlineData("--song", "NightShift", "--shots")]
    [InlineData("--shots", "shots")]
    [InlineData("--song", "NightShift", "--headless", "--pause-at", "3")]
    public void Screen_options_outside_a_windowed_run_are_mistakes(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// An empty command line is valid: the frame limit and screenshot stay null, and the size and
    /// data folder get defaults.
    /// </summary>
    [Fact]
    public void Without_options_the_game_runs_until_closed()
    {
        var options = HostOptions.Parse([], out _)!;

        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.False(string.IsNullOrEmpty(options.DataDirectory));
    }
    /// <summary>
    /// Naming a song is not enough for a harness run; --autoplay, --report or --headless beside it
    /// makes it one. --demo sets Demo but stays with the game. The arguments come as one array
    /// because the two expected flags follow them, which a params list would not allow.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--demo" }, false, true)]
    [InlineData(new[] { "--song", "NightShift" }, false, false)]
    [InlineData(new[] { "--song", "NightShift", "--autoplay" }, true, false)]
    [InlineData(new[] { "--song", "NightShift", "--report", "r.json" }, true, false)]
    [InlineData(new[] { "--song", "NightShift", "--headless" }, true, false)]
    public void Only_scripted_or_measured_runs_go_to_the_harness(string[] args, bool harness, bool demo)
    {
        var options = HostOptions.Parse(args, out var error)!;

        Assert.Null(error);
        Assert.Equal(harness, options.IsHarnessRun);
        Assert.Equal(demo, options.Demo);
    }
}
