using System.Globalization;
using System.Text;
using Tempotrail.Services.Notifications;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// The two systemd user units of one reminder. The timer names each moment the reminder fires as a calendar time
/// in UTC, worked out when the reminders are scheduled: a calendar timer keeps its moments across log-outs and
/// reboots (a relative timer would count again from every log-in), and "Persistent" fires a moment that passed
/// while the computer was off once at the next start. A repeating reminder is written out up to
/// <see cref="Horizon"/> ahead: a player who has not come back within a year hears no more of it. The service
/// runs the game itself with <c>--remind</c>, which shows the notification.
/// </summary>
public static class ReminderUnits
{
    public const string Prefix = "tempotrail-reminder-";

    public static readonly TimeSpan Horizon = TimeSpan.FromDays(365);

    public static string TimerName(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture) + ".timer";

    public static string ServiceName(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture) + ".service";

    /// <summary>Whether a file name is one of the units this game writes (and so may remove).</summary>
    public static bool IsOurs(string fileName)
    {
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }
        var rest = Path.GetFileNameWithoutExtension(fileName)[Prefix.Length..];
        var extension = Path.GetExtension(fileName);
        return rest.Length is > 0 and < 4 && rest.All(char.IsAsciiDigit) && extension is ".timer" or ".service";
    }

    /// <summary>The moments the reminder fires, from <paramref name="scheduledAt"/> on, within the horizon.</summary>
    public static IReadOnlyList<DateTimeOffset> Moments(ReminderNotification reminder, DateTimeOffset scheduledAt)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        var start = new DateTimeOffset(scheduledAt.UtcTicks - (scheduledAt.UtcTicks % TimeSpan.TicksPerSecond), TimeSpan.Zero);
        var moments = new List<DateTimeOffset> { start + reminder.firstTrigger };
        if (reminder.repeat is TimeSpan every && every > TimeSpan.Zero)
        {
            for (var next = moments[0] + every; next - start <= Horizon; next += every)
            {
                moments.Add(next);
            }
        }
        return moments;
    }

    public static string Timer(ReminderNotification reminder, DateTimeOffset scheduledAt)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        var text = new StringBuilder()
            .Append(Header(reminder.id))
            .Append("[Timer]\n");
        foreach (var moment in Moments(reminder, scheduledAt))
        {
            text.Append("OnCalendar=").Append(moment.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC\n");
        }
        return text.Append("Persistent=true\n")
            .Append("Unit=").Append(ServiceName(reminder.id)).Append('\n')
            .Append("\n[Install]\nWantedBy=timers.target\n")
            .ToString();
    }

    /// <param name="game">The command that starts this game: its own executable, never a path from outside.</param>
    public static string Service(ReminderNotification reminder, IReadOnlyList<string> game)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        ArgumentNullException.ThrowIfNull(game);
        var command = game.Concat(ReminderOptions.Arguments(reminder)).Select(SystemdQuoting.Quote);
        return Header(reminder.id)
            + "[Service]\n"
            + "Type=exec\n"
            + "ExecStart=" + string.Join(' ', command) + "\n";
    }

    private static string Header(int id) =>
        "# Written by Tempotrail, which replaces it when it schedules its reminders again.\n"
        + "[Unit]\n"
        + "Description=Tempotrail reminder " + id.ToString(CultureInfo.InvariantCulture) + "\n\n";
}
