using System.Diagnostics;

namespace Tempotrail.Desktop.Notifications;

/// <summary>The exit code and the words of one call of the user's service manager.</summary>
public sealed record SystemctlResult(int exitCode, string output)
{
    public bool succeeded => exitCode == 0;
}

/// <summary>Calls of <c>systemctl --user</c>: the one way the game asks the user's service manager for anything.</summary>
public interface ISystemctl
{
    SystemctlResult Run(IReadOnlyList<string> arguments);
}

/// <summary>
/// Runs <c>systemctl --user</c> as a child process with its arguments passed one by one, never through a shell,
/// and gives it <see cref="Limit"/> to answer before it is ended.
/// </summary>
public sealed class SystemctlProcess : ISystemctl
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>The first <c>systemctl</c> on the search path, or null where there is none.</summary>
    public static string? Find(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var folder in (environment("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "systemctl");
            if (Path.IsPathFullyQualified(candidate) && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private readonly string program;

    public SystemctlProcess(string program) => this.program = program;

    public SystemctlResult Run(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add("--user");
        start.ArgumentList.Add("--no-pager");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new IOException(program + " did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return new SystemctlResult(-1, "systemctl did not answer within " + Limit.TotalSeconds + " s");
        }
        process.WaitForExit();
        return new SystemctlResult(process.ExitCode, (output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult()).Trim());
    }
}
