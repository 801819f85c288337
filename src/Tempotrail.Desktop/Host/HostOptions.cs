/*
 * Turns an argument list into one immutable set of run settings, or into null and a message. Parse
 * works in two stages: a loop reads the arguments from left to right into locals, then checks on
 * combinations run once all of them are known, so the order in which options are typed does not
 * matter to those checks. HeadlessRun and HostedRun read the finished record, for instance to
 * choose the song, feed the taps and write the report. The record itself enforces nothing, so the
 * rules between options hold only for instances that come from Parse.
 */
using System.Globalization;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// The command line: <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--data-dir DIR</c>, <c>--size WxH</c>, <c>--mute</c>,
/// and the run harness's <c>--song</c>, <c>--autoplay</c>, <c>--headless</c>, <c>--taps</c>, <c>--report</c>.
/// </summary>
internal sealed record HostOptions(int? Frames, string? ScreenshotPath, string DataDirectory, bool Mute, int Width = 540, int Height = 960)
{
    /// <summary>The song to play one run of (an id of the built-in table or an audio file path); none for the demo.</summary>
    public string? Song { get; init; }

    /// <summary>
    /// HostedRun.Create hands this to RunSetup.Create beside the taps; Parse refuses the two
    /// together, so a parsed record has at most one source of scripted taps.
    /// </summary>
    public bool AutoPlay { get; init; }

    /// <summary>No window and no audio device: the run is stepped as fast as it goes on a fixed step.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Null means no scripted taps; otherwise HostedRun.Create reads the file through
    /// RunSetup.ReadTaps while the run is being set up.
    /// </summary>
    public string? TapsPath { get; init; }

    /// <summary>
    /// HostedRun.Finish prints the report's JSON to the console in any case; a path here adds a
    /// written copy.
    /// </summary>
    public string? ReportPath { get; init; }

    /// <summary>Where a windowed run saves each in-game screen as it first shows.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>The song time at which a windowed run presses the back key once (and resumes a second later).</summary>
    public double? PauseAt { get; init; }

    /// <summary>Shows the demo scene instead of a song.</summary>
    public bool Demo { get; init; }

    /// <summary>
    /// A run scripted or measured by the harness (auto-play, taps, report, shots, pause): it ends the program when
    /// the song ends. Any other start is the player's own game, which goes on until the window is closed.
    /// </summary>
    public bool IsHarnessRun =>
        Song is not null && (AutoPlay || Headless || TapsPath is not null || ReportPath is not null || ShotsFolder is not null || PauseAt is not null);

    /// <summary>
    /// Kept in step with the switch in Parse by hand: a new option needs a case there and a line
    /// here. The default size is spelled out here too.
    /// </summary>
    public const string Usage = """
        Usage: Tempotrail.Desktop [options]
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG image
          --data-dir DIR      keep the player's data in DIR
          --size WxH          open the window at W x H pixels (default 540x960)
          --mute              play without opening an audio device
          --demo              show the demo scene instead of a song
          --song ID_OR_PATH   play a built-in song (id, file name or title) or of an audio
                              file whose enciphered note file lies beside it as NAME.bin
          --autoplay          let the character tap by itself
          --headless          no window and no audio device, frames stepped as fast as possible
          --taps FILE         tap at the times (seconds, one per line) in FILE
          --report FILE       write the run's JSON report to FILE
          --shots DIR         save each in-game screen of a windowed run in DIR as it first shows
          --pause-at SECONDS  in a windowed run, press the back key once at that song time
          --help              show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and the message to show.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // An out parameter must be set before any return; null stays in place when parsing
        // succeeds.
        error = null;
        // Null in these locals means the option was not given, which the combination checks after
        // the loop rely on. When an option is repeated, the later value overwrites the earlier
        // one.
        int? frames = null;
        string? screenshot = null;
        bool mute = false;
        // Both sizes are always passed to the constructor, so these values, not the record's own
        // parameter defaults, decide the size when --size is absent. Change them together.
        int width = 540;
        int height = 960;
        string? song = null;
        string? taps = null;
        string? report = null;
        string? shots = null;
        double? pauseAt = null;
        bool autoPlay = false;
        bool demo = false;
        bool headless = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Only the first equals sign splits, so a value may contain more of them:
            // --song=a=b.mp3 gives the option --song and the value a=b.mp3.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the option's value from either form, --frames=5 or --frames 5. The second form
            // moves the loop's own index past the value, so call it once per option; otherwise the
            // value would be read again as an option. Returns null when the list ends first, which
            // the callers' checks turn into an error.
            string? Value()
            {
                if (inline is not null)
                {
                    return inline;
                }

                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (arg)
            {
                case "--frames":
                    var text = Value();
                    // NumberStyles.None admits digits only, so a sign, a space or a decimal point
                    // is refused, as are a missing value and a number too large for an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = "--frames needs a whole number of frames above 0, not '" + text + "'.";
                        return null;
                    }

                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrWhiteSpace(screenshot))
                    {
                        error = "--screenshot needs the path of the PNG file to write.";
                        return null;
                    }

                    break;
                case "--data-dir":
                    // The value is only checked and stepped over here; the folder itself is worked
                    // out at the end, when DataDirectory.Resolve gets the whole argument list.
                    if (string.IsNullOrWhiteSpace(Value()))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    break;
                case "--size":
                    var size = Value();
                    var parts = size?.Split('x', 'X') ?? [];
                    // 1280x720 splits into 1280 and 720; a missing value gives no parts, and 1x2x3
                    // gives three, so both fail on the count. The numbers go straight into width
                    // and height, which is harmless on failure because the method then returns
                    // null.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
                        || width < 100 || height < 100 || width > 8192 || height > 8192)
                    {
                        error = "--size needs the window size as WIDTHxHEIGHT in pixels (100 to 8192), not '" + size + "'.";
                        return null;
                    }

                    break;
                case "--mute":
                    mute = true;
                    break;
                case "--song":
                    song = Value();
                    if (string.IsNullOrWhiteSpace(song))
                    {
                        error = "--song needs a song id of the built-in table or the path of an audio file.";
                        return null;
                    }

                    break;
                case "--taps":
                    taps = Value();
                    if (string.IsNullOrWhiteSpace(taps))
                    {
                        error = "--taps needs the path of a file of tap times in seconds, one per line.";
                        return null;
                    }

                    break;
                case "--shots":
                    shots = Value();
                    if (string.IsNullOrWhiteSpace(shots))
                    {
                        error = "--shots needs the folder to save the screens in.";
                        return null;
                    }

                    break;
                case "--pause-at":
                    var at = Value();
                    // The Float style takes forms such as 12.5 or 1e1, and also parses NaN and
                    // infinity, hence the test for a finite number. Zero is allowed.
                    if (!double.TryParse(at, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = "--pause-at needs a song time in seconds, not '" + at + "'.";
                        return null;
                    }

                    pauseAt = seconds;
                    break;
                case "--report":
                    report = Value();
                    if (string.IsNullOrWhiteSpace(report))
                    {
                        error = "--report needs the path of the JSON report to write.";
                        return null;
                    }

                    break;
                case "--demo":
                    demo = true;
                    break;
                case "--autoplay":
                    autoPlay = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                // Help leaves through the same null result as a mistake. Arguments after it are
                // not looked at, while a mistake before it is reported instead.
                case "--help" or "-h":
                    error = "";
                    return null;
                default:
                    // Quotes the argument as typed, including any =value part that was cut from
                    // arg.
                    error = "Unknown option: " + args[i];
                    return null;
            }
        }

        // HostedRun.Create uses Song without a null check, so a headless run must not get past
        // here without one.
        if (song is null && (autoPlay || headless || taps is not null || report is not null))
        {
            error = "--autoplay, --headless, --taps and --report belong to a run: add --song ID_OR_PATH.";
            return null;
        }

        // A headless run without a song has already been refused above, so headless matters here
        // only when a song is given.
        if ((shots is not null || pauseAt is not null) && (song is null || headless))
        {
            error = "--shots and --pause-at belong to a run in the window: add --song ID_OR_PATH, without --headless.";
            return null;
        }

        if (autoPlay && taps is not null)
        {
            error = "--autoplay and --taps do not go together: auto-play taps by itself.";
            return null;
        }

        // The screenshot and shots paths are made absolute now, against the current folder, so a
        // later change of folder does not move them. Null is kept apart because GetFullPath throws
        // on it. The song, taps and report paths stay as typed.
        return new HostOptions(frames, screenshot is null ? null : Path.GetFullPath(screenshot), Tempotrail.Platform.Storage.DataDirectory.Resolve(args), mute, width, height)
        {
            Song = song,
            AutoPlay = autoPlay,
            Headless = headless,
            TapsPath = taps,
            ReportPath = report,
            ShotsFolder = shots is null ? null : Path.GetFullPath(shots),
            PauseAt = pauseAt,
            Demo = demo,
        };
    }
}
