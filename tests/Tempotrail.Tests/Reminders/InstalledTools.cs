namespace Tempotrail.Tests.Reminders;

/// <summary>Where a program a test drives is installed, if it is.</summary>
internal static class InstalledTools
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);
}

/// <summary>A fact that checks units with the service manager's own verifier; skipped where systemd-analyze is not installed.</summary>
public sealed class SystemdAnalyzeFactAttribute : FactAttribute
{
    public SystemdAnalyzeFactAttribute()
    {
        if (InstalledTools.Find("systemd-analyze") is null)
        {
            Skip = "systemd-analyze is not installed: the reminder units are not checked by systemd's verifier";
        }
    }
}

/// <summary>A fact that starts a private D-Bus session bus; skipped where dbus-daemon is not installed.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        if (InstalledTools.Find("dbus-daemon") is null)
        {
            Skip = "dbus-daemon is not installed: no private session bus for the notification tests";
        }
    }
}

/// <summary>A theory that starts a private D-Bus session bus; skipped where dbus-daemon is not installed.</summary>
public sealed class DBusTheoryAttribute : TheoryAttribute
{
    public DBusTheoryAttribute()
    {
        if (InstalledTools.Find("dbus-daemon") is null)
        {
            Skip = "dbus-daemon is not installed: no private session bus for the notification tests";
        }
    }
}

/// <summary>A fact that opens the game's window under a virtual X server with a private session bus; skipped without either.</summary>
public sealed class DesktopSessionFactAttribute : FactAttribute
{
    public DesktopSessionFactAttribute()
    {
        if (Tempotrail.Tests.Desktop.WindowRun.XvfbRun is null || InstalledTools.Find("dbus-daemon") is null)
        {
            Skip = "xvfb-run or dbus-daemon is not installed: the reminder is not played through the game's window";
        }
    }
}
