using System.Diagnostics;

namespace Tempotrail.Tests.Hostile;

/// <summary>
/// One X server in memory (Xvfb) for the window runs of a test class, on a display number it picks itself; the game
/// children are started on it directly, so that their own memory is what is measured.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string Server = "/usr/bin/Xvfb";

    private readonly Process? server;

    public VirtualDisplay()
    {
        if (!File.Exists(Server))
        {
            return;
        }

        var start = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes its display number once it accepts clients.
        var number = server.StandardOutput.ReadLineAsync();
        Name = number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out var n) ? ":" + n : null;
    }

    /// <summary>The display to give as DISPLAY; none when the server could not be started.</summary>
    public string? Name { get; }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        try
        {
            server.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has already exited.
        }

        server.Dispose();
    }
}

/// <summary>A theory that opens real windows on a virtual display; skipped where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!File.Exists(VirtualDisplay.Server))
        {
            Skip = "Xvfb is not installed";
        }
    }
}
