using System.Diagnostics;

namespace Tempotrail.Tests.Hostile;

/// <summary>The processor time a running child has spent, and whether that says it hangs.</summary>
internal sealed class ProcessorProgress(Process process, Stopwatch clock)
{
    private TimeSpan lastSpentAt;

    public TimeSpan spent { get; private set; }

    /// <summary>Why the child counts as hung now, or null.</summary>
    public string? Hang(ChildLimits limits)
    {
        var now = Read();
        if (now > spent)
        {
            spent = now;
            lastSpentAt = clock.Elapsed;
        }

        return spent > limits.Processor ? $"killed after {limits.Processor.TotalSeconds:0} s of processor time without ending"
            : clock.Elapsed - lastSpentAt > limits.Idle ? $"killed after {limits.Idle.TotalSeconds:0} s without running or ending"
            : clock.Elapsed > limits.Wall ? $"killed after {limits.Wall.TotalSeconds:0} s without ending"
            : null;
    }

    private TimeSpan Read()
    {
        try
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // It ended between the check and the read.
            return spent;
        }
    }
}
