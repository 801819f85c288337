using System.Diagnostics;
using Tempotrail.Tests.Harness;

namespace Tempotrail.Tests.Desktop;

/// <summary>Runs the desktop host or the run harness (the builds next to the tests) under xvfb-run.</summary>
internal static class WindowRun
{
    public const string Game = "Tempotrail.Desktop.dll";
    public const string Harness = "tempotrail-harness.dll";

    private static readonly string[] XvfbPlaces = ["/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run"];

    public static string? XvfbRun => XvfbPlaces.FirstOrDefault(File.Exists);

    public static (int ExitCode, string Output) Start(params string[] hostArgs) => Run(Game, new Dictionary<string, string?>(), hostArgs);

    /// <summary>Runs <paramref name="program"/> with environment variables set (or, given null, removed).</summary>
    public static (int ExitCode, string Output) Run(string program, IReadOnlyDictionary<string, string?> environment, params string[] hostArgs)
    {
        var start = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // A run that forgets its data folder must still never reach the player's own.
        start.Environment["TEMPOTRAIL_DATA_DIR"] = ProgramRun.UnusedDataFolder;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Path.Combine(AppContext.BaseDirectory, program) }.Concat(hostArgs))
        {
            start.ArgumentList.Add(arg);
        }

        var (exitCode, output, error) = ProgramRun.Wait(start);
        return (exitCode, output + error);
    }
}
