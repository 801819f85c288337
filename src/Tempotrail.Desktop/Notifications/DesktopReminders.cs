using Tempotrail.Platform.Storage;
using Tempotrail.Services.Notifications;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// Picks the reminder service of this system. On Linux: systemd user timers that show a notification on the
/// D-Bus session bus, for the player's own data folder only (a launch with a folder of its own, as tools and tests
/// make, must not leave timers in the user's session). Elsewhere, and where a piece is missing, reminders are
/// not available and the game says so once.
/// </summary>
public static class DesktopReminders
{
    public static INotificationScheduler Choose(string dataDirectory, Func<string, string?> environment, Action<Action> post, int? tappedId)
    {
        var scheduler = Choose(dataDirectory, environment, post);
        return tappedId is int id ? new TapOnLaunch(scheduler, id) : scheduler;
    }

    public static INotificationScheduler Choose(string dataDirectory, Func<string, string?> environment, Action<Action> post)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux())
        {
            return new UnavailableNotifications("reminders are made for Linux desktops so far");
        }
        if (!string.Equals(Path.GetFullPath(dataDirectory), DataDirectory.Resolve([], static _ => null), StringComparison.Ordinal))
        {
            return new UnavailableNotifications("this launch keeps its data in " + dataDirectory + ", not in the player's own folder");
        }
        if (UnitFolder(environment) is not string folder)
        {
            return new UnavailableNotifications("neither XDG_CONFIG_HOME nor HOME names the user's configuration folder");
        }
        if (!HasSessionBus(environment))
        {
            return new UnavailableNotifications("there is no D-Bus session bus to show notifications on");
        }
        if (SystemctlProcess.Find(environment) is not string systemctl)
        {
            return new UnavailableNotifications("systemctl is not installed");
        }
        if (GameExecutable.Current() is not { } game)
        {
            return new UnavailableNotifications("the game's executable has a path a unit file cannot name");
        }
        return new SystemdReminderScheduler(folder, game, new SystemctlProcess(systemctl), TimeProvider.System, post);
    }

    /// <summary>The user's unit folder: <c>$XDG_CONFIG_HOME/systemd/user</c>, else <c>~/.config/systemd/user</c>.</summary>
    public static string? UnitFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var config = environment("XDG_CONFIG_HOME");
        // The base directory rules ignore a relative value.
        if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            {
                return null;
            }
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "systemd", "user");
    }

    public static bool HasSessionBus(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(environment("DBUS_SESSION_BUS_ADDRESS")))
        {
            return true;
        }
        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && Path.IsPathFullyQualified(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }
}
