using System.CommandLine;
using Tempotrail.Desktop.Notifications;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Desktop.Host;

/// <summary>The game's command line: the window's options, the song to open on, or the demo scene.</summary>
public sealed class GameCommandLine
{
    private readonly WindowOptionSet window = new();

    private readonly Option<string?> song = CommandLineValues.Song("open on a song");

    private readonly Option<bool> demo = new("--demo") { Description = "show the demo scene instead of a song" };

    private readonly ReminderOptions reminder = new();

    /// <summary>Said when an option of the run harness is given to the game.</summary>
    public const string HarnessHint =
        "Scripted and measured runs (--autoplay, --headless, --taps, --report, --shots, --pause-at) are the run harness's: " +
        "dotnet run --project src/Tempotrail.Harness.Desktop -- --help";

    public GameCommandLine()
    {
        Root = new RootCommand("Tempotrail: tap on the beat to follow a road made of a song's notes. " +
            "Tap with the left mouse button, Space or Enter; Escape goes back or pauses. " + CommandLineRunner.ExitCodes);
        window.AddTo(Root);
        Root.Options.Add(song);
        Root.Options.Add(demo);
        reminder.AddTo(Root);
    }

    public RootCommand Root { get; }

    /// <summary>Parses <paramref name="args"/> and hands the options to <paramref name="play"/>; returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, Func<GameOptions, int> play) =>
        CommandLineRunner.Run(Root, args, result => play(Read(result)), HarnessHint);

    public GameOptions Read(ParseResult result)
    {
        var dataDir = result.GetValue(window.DataDir);
        var folder = DataDirectory.Resolve(dataDir is null ? [] : [DataDirectory.Option, dataDir]);
        return window.Read(result, folder) with
        {
            Song = result.GetValue(song),
            Demo = result.GetValue(demo),
            Reminder = reminder.Read(result),
        };
    }
}
