using System.Diagnostics;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Reminders;

/// <summary>
/// A D-Bus session bus of the test's own: dbus-daemon on a socket in a temporary folder, with a configuration that
/// starts no service on demand (so no notification daemon of the machine answers in the test's place). Ended on
/// dispose.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly TempDir folder = new();
    private readonly Process daemon;

    public PrivateSessionBus()
    {
        var config = folder.File("session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={folder.File("bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(InstalledTools.Find("dbus-daemon")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--config-file=" + config);
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address");
        daemon = Process.Start(start)!;
        // The daemon prints its address once it listens.
        address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon ended: " + daemon.StandardError.ReadToEnd());
    }

    public string address { get; }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit();
        }
        daemon.Dispose();
        folder.Dispose();
    }
}
