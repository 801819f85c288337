using Xunit.Abstractions;

namespace Tempotrail.Tests.Hostile;

/// <summary>
/// Runs a hostile case and checks how the game ended: within the deadline, with the expected exit code, on its clear
/// message, never on an unhandled exception or an abort, and under the memory limit the whole time; a run that
/// goes on (exit 0) ends as it should (a run's song played to the end, or to the end of its music; a window's last
/// frame drawn). Every copy of the game that took part is held to the same limits.
/// </summary>
internal static class HostileCheck
{
    public static async Task Run(string name, GameLaunch launch, ITestOutputHelper output)
    {
        var hostile = HostileCases.Get(name);
        using var folder = new CaseFolder(launch);
        var outcome = await hostile.Run(folder);
        var endMark = launch.EndMark(hostile.Expect.Result);
        var words = hostile.Expect.Words.Length > 0 ? hostile.Expect.Words : [endMark];
        var message = outcome.Run.FirstLineWithAll(words);
        output.WriteLine(Describe(outcome.Run, message));
        foreach (var other in outcome.Others)
        {
            output.WriteLine("other copy: " + Describe(other, null));
        }

        EndedCleanly(outcome.Run, hostile.Expect.ExitCode, endMark);
        Assert.True(message is not null, $"No line holds all of \"{string.Join("\", \"", words)}\":\n{outcome.Run.Output}");
        foreach (var other in outcome.Others)
        {
            EndedCleanly(other, 0, launch.EndMark("completed"));
        }
    }

    private static void EndedCleanly(ChildRun run, int exitCode, string endMark)
    {
        Assert.True(run.Stopped is null, $"{run.Stopped}:\n{run.Output}");
        // A clear message names the file and what is wrong with it, never an exception's type or its stack.
        Assert.DoesNotContain("Exception", run.Output, StringComparison.OrdinalIgnoreCase);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, not {exitCode}:\n{run.Output}");
        Assert.InRange(run.PeakBytes, 1, GameChild.MemoryLimitBytes);
        if (exitCode == 0)
        {
            Assert.Contains(endMark, run.Output, StringComparison.Ordinal);
        }
    }

    private static string Describe(ChildRun run, OutputLine? message)
    {
        var ending = FormattableString.Invariant($"{run.Stopped ?? "exit " + run.ExitCode} after {run.Elapsed.TotalSeconds:0.00} s ({run.ProcessorTime.TotalSeconds:0.00} s of processor time); peak {run.PeakBytes / 1048576.0:0} MB");
        return message is { } line ? FormattableString.Invariant($"{ending}; message at {line.At.TotalSeconds:0.00} s: {line.Text}") : ending + "; no message";
    }
}
