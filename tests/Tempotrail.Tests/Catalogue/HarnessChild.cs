using System.Diagnostics;

namespace Tempotrail.Tests.Catalogue;

/// <summary>
/// The run harness (or the game) as a child process: its output lines as they come, a wait for a line, a stop signal
/// (SIGTERM, as a log-out sends), a hard kill (SIGKILL, as a crash or a power cut would end it) and its end. Killed
/// when disposed.
/// </summary>
internal sealed class HarnessChild : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];

    public HarnessChild(params string[] args)
        : this("tempotrail-harness.dll", new Dictionary<string, string>(), args)
    {
    }

    public HarnessChild(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TEMPOTRAIL_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "tempotrail-catalogue-unused");
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string output
    {
        get
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
        }
    }

    /// <summary>True once a line holding <paramref name="text"/> came; false when the child ended or the time ran out first.</summary>
    public bool WaitFor(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
            if (process.HasExited)
            {
                return output.Contains(text, StringComparison.Ordinal);
            }
            Thread.Sleep(10);
        }
        return false;
    }

    public bool HasExited => process.HasExited;

    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public void KillHard()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>The exit code once the child ends within <paramref name="limit"/> (killed and -1 otherwise).</summary>
    public int Finish(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            KillHard();
            return -1;
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            KillHard();
        }
        process.Dispose();
    }
}
