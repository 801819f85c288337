using System.Diagnostics;

namespace Tempotrail.Tests.Platform;

/// <summary>
/// A copy of the game's settings in a child process (tests/SettingsProbe) on a data folder, driven line by line.
/// Without write access, a privileged test run starts it without the right to override file permissions, so
/// that a folder made read-only is read-only for it too.
/// </summary>
internal sealed class SettingsProbeProcess : IDisposable
{
    private static readonly TimeSpan ReplyDeadline = TimeSpan.FromSeconds(30);
    private readonly Process process;

    private SettingsProbeProcess(Process process, Dictionary<string, string> opening)
    {
        this.process = process;
        this.opening = opening;
    }

    /// <summary>What the copy said when it opened the store: "opened" (the key's value), "persistent" ...</summary>
    public IReadOnlyDictionary<string, string> opening { get; }

    public static SettingsProbeProcess Start(string folder, string key, bool withoutWriteAccess = false)
    {
        var start = StartInfo(withoutWriteAccess);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SettingsProbe.dll"));
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(key);
        var process = Process.Start(start)!;
        var opening = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            for (var line = ReadLine(process); line != "ready"; line = ReadLine(process))
            {
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                opening[space < 0 ? line : line[..space]] = space < 0 ? "" : line[(space + 1)..];
            }
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
        return new SettingsProbeProcess(process, opening);
    }

    /// <summary>Sends one command and returns the copy's answer.</summary>
    public string Send(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        return ReadLine(process);
    }

    /// <summary>Closes the store as a quitting game does.</summary>
    public void Quit()
    {
        Assert.Equal("closed", Send("quit"));
        Assert.True(process.WaitForExit(ReplyDeadline), "the settings probe did not exit");
    }

    /// <summary>Ends the copy at once, as a crash or kill -9 does.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }

    private static ProcessStartInfo StartInfo(bool withoutWriteAccess)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (withoutWriteAccess && Environment.IsPrivilegedProcess)
        {
            start.FileName = "setpriv";
            start.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search");
            start.ArgumentList.Add("dotnet");
        }
        return start;
    }

    private static string ReadLine(Process process)
    {
        var reading = process.StandardOutput.ReadLineAsync();
        if (!reading.Wait(ReplyDeadline))
        {
            throw new TimeoutException("The settings probe gave no answer in " + ReplyDeadline.TotalSeconds + " s.");
        }
        return reading.Result ?? throw new InvalidOperationException(
            "The settings probe ended: " + process.StandardError.ReadToEnd());
    }
}
