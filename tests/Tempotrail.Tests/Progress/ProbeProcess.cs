using System.Diagnostics;
using System.Text;

namespace Tempotrail.Tests.Progress;

/// <summary>
/// One launch of the progress probe on a data folder. Its output is read as it comes, each whole line stamped with
/// the time it arrived; a line the kill cut short is never taken.
/// </summary>
internal sealed class ProbeProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly Process process;
    private readonly Thread reader;
    private readonly List<(string line, TimeSpan at)> lines = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly StringBuilder partial = new();

    public ProbeProcess(string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ProgressCrashProbe.dll"));
        start.ArgumentList.Add(dataFolder);
        process = Process.Start(start)!;
        errors = process.StandardError.ReadToEndAsync();
        reader = new Thread(Read) { IsBackground = true };
        reader.Start();
    }

    private readonly Task<string> errors;

    public bool killed { get; private set; }

    /// <summary>The launch neither ended nor was killed within the time limit.</summary>
    public bool hung { get; private set; }

    public int exitCode => process.ExitCode;

    public string errorText => errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";

    /// <summary>The whole lines printed, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.Select(l => l.line).ToList();
            }
        }
    }

    /// <summary>The time since the start at which the first line beginning with <paramref name="marker"/> arrived, if one did.</summary>
    public TimeSpan? TimeOf(string marker)
    {
        lock (lines)
        {
            var i = lines.FindIndex(l => l.line.StartsWith(marker, StringComparison.Ordinal));
            return i < 0 ? null : lines[i].at;
        }
    }

    /// <summary>
    /// Waits for the marker line (none: the start), then <paramref name="delay"/> more, and kills the process with
    /// SIGKILL if it is still running. Returns when the process has gone and its output is read.
    /// </summary>
    public void KillAfter(string? marker, TimeSpan delay)
    {
        var anchor = TimeSpan.Zero;
        while (marker is not null && TimeOf(marker) is null)
        {
            if (process.HasExited || clock.Elapsed > Limit / 2)
            {
                Finish();
                return;
            }
            Thread.Sleep(1);
        }
        if (marker is not null)
        {
            anchor = TimeOf(marker)!.Value;
        }
        var wait = anchor + delay - clock.Elapsed;
        if (wait > TimeSpan.Zero && process.WaitForExit(wait))
        {
            Finish();
            return;
        }
        if (!process.HasExited)
        {
            process.Kill();
            killed = true;
        }
        Finish();
    }

    /// <summary>Lets the launch run to its end.</summary>
    public void Finish()
    {
        if (!process.WaitForExit(Limit))
        {
            process.Kill();
            hung = true;
            process.WaitForExit();
        }
        reader.Join(Limit);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }

    private void Read()
    {
        var stream = process.StandardOutput;
        var buffer = new char[4096];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < n; i++)
            {
                if (buffer[i] != '\n')
                {
                    partial.Append(buffer[i]);
                    continue;
                }
                lock (lines)
                {
                    lines.Add((partial.ToString(), clock.Elapsed));
                }
                partial.Clear();
            }
        }
    }
}
