using System.Diagnostics;

namespace Tempotrail.Tests.Harness;

/// <summary>Runs one of the programs built beside the tests as a child process, without a display.</summary>
internal static class ProgramRun
{
    /// <summary>What a child copy of the game sees as TEMPOTRAIL_DATA_DIR unless a test says otherwise.</summary>
    public static string UnusedDataFolder => Path.Combine(Path.GetTempPath(), "tempotrail-tests-unused");

    public static (int ExitCode, string Output, string Error) Start(string program, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // A run that forgets its data folder must still never reach the player's own.
        start.Environment["TEMPOTRAIL_DATA_DIR"] = UnusedDataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        return Wait(start);
    }

    /// <summary>Starts the process with no input, reads all its output and waits up to two minutes for it to end.</summary>
    public static (int ExitCode, string Output, string Error) Wait(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
