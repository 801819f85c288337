using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tempotrail.Server.Tests;

/// <summary>The server as its own program, started as a child process the way `dotnet run` starts it.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    public ServerProcess(IEnumerable<string> arguments, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tempotrail.Server.dll"));
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output { get { lock (output) return output.ToString(); } }
    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>
    /// The address the server reports it listens on (it is started on port 0, so no other test can take its port
    /// first), once /health answers there; null when the process ended or the deadline passed first.
    /// </summary>
    public async Task<Uri?> Healthy(TimeSpan deadline)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < deadline && !process.HasExited)
        {
            var address = ListeningAddress();
            try
            {
                if (address is not null)
                {
                    using var response = await client.GetAsync(new Uri(address, "health"));
                    if (response.IsSuccessStatusCode)
                        return address;
                }
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        return null;
    }

    private Uri? ListeningAddress()
    {
        var match = Regex.Match(Output, "Now listening on: (http://[0-9.:]+)");
        return match.Success ? new Uri(match.Groups[1].Value + "/") : null;
    }

    /// <summary>Asks the server to stop as a service manager would (SIGTERM) and waits for its exit code.</summary>
    public async Task<int> Terminate(TimeSpan deadline)
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();
        return await Exit(deadline);
    }

    /// <summary>Ends the server at once (SIGKILL), as a crash or a power cut would: no request is finished.</summary>
    public void KillNow()
    {
        process.Kill();
        process.WaitForExit();
    }

    public async Task<int> Exit(TimeSpan deadline)
    {
        using var timeout = new CancellationTokenSource(deadline);
        await process.WaitForExitAsync(timeout.Token);
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null)
            return;
        lock (text)
            text.AppendLine(line);
    }
}
