using System.Diagnostics;
using System.Text;

namespace Tempotrail.Server.Tests.Services;

/// <summary>Runs a helper program to its end and gives its exit code and output, for the services' set-up steps.</summary>
internal static class ChildProgram
{
    /// <summary>Runs the program as the given user when this process is root (PostgreSQL refuses to run as root).</summary>
    public static async Task<(int Code, string Output)> RunAsync(string program, IEnumerable<string> arguments, string? asUser = null)
    {
        var start = new ProcessStartInfo(asUser is null ? program : "runuser")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (asUser is not null)
        {
            foreach (string part in new[] { "-u", asUser, "--", program })
                start.ArgumentList.Add(part);
        }
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var reading = Task.WhenAll(Pump(process.StandardOutput, output), Pump(process.StandardError, output));
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish within two minutes");
        }
        await reading;
        return (process.ExitCode, output.ToString());
    }

    public static bool IsRoot => Environment.IsPrivilegedProcess;

    private static async Task Pump(StreamReader reader, StringBuilder into)
    {
        string text = await reader.ReadToEndAsync();
        lock (into)
            into.Append(text);
    }
}
