/*
 * Declares the harness's options, refuses combinations that contradict each other, and turns a
 * parsed command line into HarnessOptions. The constructor adds the harness's own options and the
 * window's to Root and registers Check as its validator. Run passes Root and the arguments to
 * CommandLineRunner, with a callback that feeds what Read returns to the play function. Options
 * are kept in fields because Read and Check look results up by the same instances that were added
 * to Root.
 */
using System.CommandLine;
using Tempotrail.Desktop.Host;

namespace Tempotrail.Harness.Desktop;

/// <summary>The run harness's command line: a song, how it is played, what is measured and saved, and the window's options.</summary>
internal sealed class HarnessCommandLine
{
    private readonly WindowOptionSet window = new();

    private readonly Option<string?> song = CommandLineValues.Song("the song to play");

    private readonly Option<bool> autoPlay = new("--autoplay") { Description = "the character taps by itself, every tap perfect" };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "no window and no audio device; frames are stepped as fast as possible on a fixed 1/60 s step",
    };

    private readonly Option<string?> taps = CommandLineValues.Text("--taps", "FILE",
        "tap at the song times in FILE (seconds, one per line, in order; '#' starts a comment)",
        "the path of a file of tap times in seconds, one per line");

    private readonly Option<string?> report = CommandLineValues.Text("--report", "FILE",
        "write the run's JSON report to FILE (it is printed too)", "the path of the JSON report to write");

    private readonly Option<string?> shots = CommandLineValues.Text("--shots", "DIR",
        "in a window: save each in-game screen as DIR/run-NAME.png when it first shows", "the folder to save the screens in");

    private readonly Option<double?> pauseAt = CommandLineValues.Seconds("--pause-at", "SECONDS",
        "in a window: press the back key once at that song time, and touch the pause screen a second later");

    public HarnessCommandLine()
    {
        Root = new RootCommand(
            "tempotrail-harness: plays one run of a song, scripted or on auto-play, and reports how it went " +
            "(score, taps, stars, and how close every landing was to its note). Without --data-dir the run keeps " +
            "its data in a temporary folder, deleted afterwards. " + CommandLineRunner.ExitCodes);
        Root.Options.Add(song);
        Root.Options.Add(autoPlay);
        Root.Options.Add(headless);
        Root.Options.Add(taps);
        Root.Options.Add(report);
        Root.Options.Add(shots);
        Root.Options.Add(pauseAt);
        window.AddTo(Root);
        // Read depends on this: it takes the song's value as not null.
        song.Required = true;
        Root.Validators.Add(Check);
    }

    public RootCommand Root { get; }

    public int Run(IReadOnlyList<string> args, Func<HarnessOptions, int> play) =>
        CommandLineRunner.Run(Root, args, result => play(Read(result)));

    public HarnessOptions Read(ParseResult result)
    {
        var dataDir = result.GetValue(window.DataDir);
        // Left empty when no folder is given; Program.Play then puts a temporary folder in its
        // place, told by OwnDataFolder. A relative path is resolved against the current directory
        // here, as is the shots folder, while the taps and report paths pass through as typed.
        var folder = dataDir is null ? "" : Path.GetFullPath(dataDir);
        var shotsFolder = result.GetValue(shots);
        return new HarnessOptions(window.Read(result, folder), result.GetValue(song)!)
        {
            AutoPlay = result.GetValue(autoPlay),
            Headless = result.GetValue(headless),
            TapsPath = result.GetValue(taps),
            ReportPath = result.GetValue(report),
            ShotsFolder = shotsFolder is null ? null : Path.GetFullPath(shotsFolder),
            PauseAt = result.GetValue(pauseAt),
            OwnDataFolder = dataDir is not null,
        };
    }

    private void Check(System.CommandLine.Parsing.CommandResult result)
    {
        // Tests whether the option was given, not its value, so "--autoplay false" together with
        // --taps is refused as well.
        bool Given(Option option) => result.GetResult(option) is not null;
        if (Given(autoPlay) && Given(taps))
        {
            result.AddError("--autoplay and --taps do not go together: auto-play taps by itself.");
        }
        // Independent of the check above, so one command line can collect both errors.
        if (Given(headless) && (Given(shots) || Given(pauseAt) || Given(window.Screenshot)))
        {
            result.AddError("--shots, --pause-at and --screenshot belong to a run in a window: leave out --headless.");
        }
    }
}
