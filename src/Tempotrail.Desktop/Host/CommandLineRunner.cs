using System.CommandLine;
using System.CommandLine.Invocation;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Parses a command line and runs its command. Exit codes: 0 done, 1 the run or a file failed, 2 a mistake on the
/// command line (the message and a pointer to --help go to the error output).
/// </summary>
public static class CommandLineRunner
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int UsageError = 2;

    /// <summary>The exit codes as the help text gives them.</summary>
    public const string ExitCodes =
        "Exit codes: 0 done, 1 the song or a file could not be read or written (the message says which), 2 a mistake on the command line.";

    public static int Run(RootCommand root, IReadOnlyList<string> args, Func<ParseResult, int> run, string? hint = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.SetAction(run);
        var result = root.Parse(args);
        if (result.Action is not ParseErrorAction)
        {
            return result.Invoke();
        }
        var name = Path.GetFileNameWithoutExtension(Environment.GetCommandLineArgs().FirstOrDefault() ?? root.Name);
        foreach (var error in result.Errors)
        {
            Console.Error.WriteLine(error.Message);
        }
        if (hint is not null && result.UnmatchedTokens.Count > 0)
        {
            Console.Error.WriteLine(hint);
        }
        Console.Error.WriteLine($"Run {name} --help to see the options.");
        return UsageError;
    }
}
