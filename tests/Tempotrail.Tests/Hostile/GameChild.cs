using System.Diagnostics;
using System.Globalization;

namespace Tempotrail.Tests.Hostile;

/// <summary>One line the game printed, with the time since it was started.</summary>
internal readonly record struct OutputLine(TimeSpan At, string Text);

/// <summary>
/// The game or its run harness (the builds beside the tests) as a child process: its output lines as they come,
/// and its peak memory (VmHWM) polled from /proc while it runs. It is killed when it goes over the memory cap or
/// hangs, so a hostile input that hangs the game or eats memory fails its test instead of the machine. A hang is
/// told by the child's own processor time, which a busy machine does not stretch: more than its budget spent without
/// ending (a loop, a road without end), or none spent for a long while (blocked on a file); the wall-clock guard only
/// stops a child that does neither.
/// </summary>
internal sealed class GameChild : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<OutputLine> lines = [];
    private readonly TaskCompletionSource<string?> watched = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread[] readers;
    private readonly string peakFile = Path.Combine(Path.GetTempPath(), "tempotrail-peak-" + Guid.NewGuid().ToString("N"));
    private long peakBytes;
    private TimeSpan endedAt;
    private TimeSpan processorTime;

    // Dedicated threads rather than the thread pool: a test run that keeps the pool busy must not delay the reading of
    // a line (its time would be wrong) or of the memory (a short run would go unmeasured).
    private readonly ChildLimits limits;

    private GameChild(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, ChildLimits limits)
    {
        this.limits = limits;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The player's own folder must never be reached, even by a fixture that forgets --data-dir.
        start.Environment["TEMPOTRAIL_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "tempotrail-hostile-unused");
        // The child writes its own peak at exit, which polling misses for a run that ends within milliseconds.
        start.Environment["TEMPOTRAIL_PEAK_MEMORY_FILE"] = peakFile;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        process = Process.Start(start)!;
        process.StandardInput.Close();
        readers = [Background(() => Read(process.StandardOutput)), Background(() => Read(process.StandardError))];
        Background(() => watched.SetResult(Watch()));
    }

    /// <summary>
    /// A headless child hangs when it has spent 20 s of processor time without ending (a second is what the game must
    /// take), or none for 30 s; a busy machine slows it down but does not make it spend more. Ten minutes of wall clock
    /// are the last resort.
    /// </summary>
    public static ChildLimits Limits { get; } = new(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(30), TimeSpan.FromMinutes(10));

    public const long MemoryLimitBytes = 300L * 1024 * 1024;

    /// <summary>Starts <paramref name="program"/> (a build beside the tests) with the arguments and environment variables.</summary>
    public static GameChild Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, ChildLimits? limits = null) =>
        new(program, args, environment, limits ?? Limits);

    /// <summary>Waits until the game has exited (or was stopped) and all its output is read.</summary>
    public async Task<ChildRun> Finish()
    {
        var stopped = await watched.Task.ConfigureAwait(false);
        await process.WaitForExitAsync().ConfigureAwait(false);
        foreach (var reader in readers)
        {
            reader.Join();
        }

        NoteOwnPeak();
        lock (lines)
        {
            return new ChildRun(stopped is null ? process.ExitCode : null, [.. lines], Interlocked.Read(ref peakBytes), endedAt, stopped)
            {
                ProcessorTime = processorTime,
            };
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        File.Delete(peakFile);
    }

    private void NoteOwnPeak()
    {
        if (File.Exists(peakFile) && long.TryParse(File.ReadAllText(peakFile), NumberStyles.None, CultureInfo.InvariantCulture, out var own))
        {
            Interlocked.Exchange(ref peakBytes, Math.Max(own, Interlocked.Read(ref peakBytes)));
        }
    }

    private static Thread Background(Action body)
    {
        var thread = new Thread(() => body()) { IsBackground = true };
        thread.Start();
        return thread;
    }

    private void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It has already exited.
        }
    }

    private void Read(StreamReader reader)
    {
        while (reader.ReadLine() is { } text)
        {
            lock (lines)
            {
                lines.Add(new OutputLine(clock.Elapsed, text));
            }
        }
    }

    // Polls every few milliseconds: the peak of the last few milliseconds before exit may be missed, never a blow-up.
    private string? Watch()
    {
        string? reason = null;
        var progress = new ProcessorProgress(process, clock);
        while (!process.HasExited && reason is null)
        {
            var now = ReadPeakBytes();
            Interlocked.Exchange(ref peakBytes, Math.Max(now, Interlocked.Read(ref peakBytes)));
            reason = now > MemoryLimitBytes ? $"killed at {now / 1048576} MB of memory" : progress.Hang(limits);
            if (reason is null)
            {
                Thread.Sleep(2);
            }
        }

        endedAt = clock.Elapsed;
        processorTime = progress.spent;
        if (reason is not null)
        {
            Kill();
        }

        return reason;
    }

    private long ReadPeakBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kilobytes = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process ended between the check and the read.
        }

        return 0;
    }
}

/// <summary>How a child run ended: its exit code (none when it was stopped), its output, its peak memory and time.</summary>
internal sealed record ChildRun(int? ExitCode, IReadOnlyList<OutputLine> Lines, long PeakBytes, TimeSpan Elapsed, string? Stopped)
{
    /// <summary>The processor time the child spent, all its threads together.</summary>
    public TimeSpan ProcessorTime { get; init; }

    public string Output => string.Join('\n', Lines.Select(l => l.Text));

    /// <summary>The first line holding every one of the words, if one came.</summary>
    public OutputLine? FirstLineWithAll(IReadOnlyCollection<string> words) =>
        Lines.Where(line => words.All(w => line.Text.Contains(w, StringComparison.OrdinalIgnoreCase)))
            .Select(line => (OutputLine?)line).FirstOrDefault();
}
