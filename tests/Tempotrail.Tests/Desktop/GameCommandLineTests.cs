/*
 * Checks how GameCommandLine turns arguments into GameOptions, without starting the game. Each
 * test goes through Parse, which gives either options or error messages, so a refused line is seen
 * as null options with at least one message.
 */
using System.CommandLine;
using Tempotrail.Desktop.Host;

namespace Tempotrail.Tests.Desktop;

public class GameCommandLineTests
{
    /// <summary>
    /// Read is called only on a line that parsed without errors; otherwise the options are null and
    /// the parser's messages are returned.
    /// </summary>
    private static (GameOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var line = new GameCommandLine();
        ParseResult result = line.Root.Parse(args);
        return result.Errors.Count > 0 ? (null, [.. result.Errors.Select(e => e.Message)]) : (line.Read(result), []);
    }

    [Fact]
    public void All_options_are_read_in_both_spellings()
    {
        // The screenshot path uses the equals sign and the others a space, so both forms are
        // covered.
        var (options, errors) = Parse("--frames", "300", "--screenshot=shots/a.png", "--data-dir", "/tmp/tt-data", "--mute", "--size", "960x600",
            "--song", "NightShift", "--server", "http://127.0.0.1:5080");

        Assert.Empty(errors);
        Assert.Equal(new Uri("http://127.0.0.1:5080"), options!.Server);
        Assert.Equal(300, options!.Frames);
        // A relative screenshot path comes back absolute, resolved against the current folder.
        Assert.Equal(Path.GetFullPath("shots/a.png"), options.ScreenshotPath);
        Assert.Equal("/tmp/tt-data", options.DataDirectory);
        Assert.True(options.Mute);
        Assert.Equal((960, 600), (options.Width, options.Height));
        Assert.Equal("NightShift", options.Song);
    }

    /// <summary>
    /// The first string is the text expected in a message and the rest are the arguments. Zero and
    /// -5 are whole numbers yet refused, so a frame count must be positive. A size needs both
    /// numbers, and 20x20 shows that well-formed sizes can still be refused. A server address needs
    /// an http or https scheme and no query.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--frames needs a whole number", "--frames", "many")]
    [InlineData("--frames", "--frames")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--size needs the window size", "--size", "540")]
    [InlineData("--size needs the window size", "--size", "20x20")]
    [InlineData("--size needs the window size", "--size", "wide")]
    [InlineData("--autoplay", "--song", "NightShift", "--autoplay")]
    [InlineData("--server needs the song server's http or https address", "--server", "127.0.0.1:5080")]
    [InlineData("--server needs the song server's http or https address", "--server", "file:///srv/songs")]
    [InlineData("--server needs the song server's http or https address", "--server", "http://host/?x=1")]
    public void Mistakes_are_reported_with_a_message(string says, params string[] args)
    {
        var (options, errors) = Parse(args);

        Assert.Null(options);
        // Matching part of any message leaves room for the parser to report more than one.
        Assert.Contains(errors, e => e.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_options_the_game_opens_on_the_shipped_song_until_closed()
    {
        var (options, _) = Parse();

        // Null means no frame limit was given, which is different from zero, a value the parser
        // refuses.
        Assert.Null(options!.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Song);
        Assert.Null(options.Server);
        Assert.False(options.Demo);
        // The default window is upright, 540 wide and 960 high.
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.False(string.IsNullOrEmpty(options.DataDirectory));
    }
}
