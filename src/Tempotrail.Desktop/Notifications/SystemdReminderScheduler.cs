using Tempotrail.Progress;
using Tempotrail.Services.Notifications;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// Reminders as systemd user timers: each reminder is a ".timer" and a ".service" in the user's unit folder
/// (<c>$XDG_CONFIG_HOME/systemd/user</c>), enabled and started through <c>systemctl --user</c>, so that they fire
/// while the game is closed and after a restart. The work runs off the game thread; its outcome is posted back.
/// Only files of this game's own names are ever removed from the folder.
/// </summary>
public sealed class SystemdReminderScheduler : INotificationScheduler
{
    /// <summary>Far more than a unit of the game's own holds; a larger file of its name is not the game's to edit.</summary>
    private const long MaxUnitBytes = 64 * 1024;

    private readonly string unitFolder;
    private readonly IReadOnlyList<string> game;
    private readonly ISystemctl systemctl;
    private readonly TimeProvider clock;
    private readonly Action<Action> post;

    /// <param name="game">The command that starts this game (<see cref="GameExecutable"/>).</param>
    /// <param name="post">Runs an action on the game's main thread.</param>
    public SystemdReminderScheduler(string unitFolder, IReadOnlyList<string> game, ISystemctl systemctl, TimeProvider clock, Action<Action> post)
    {
        this.unitFolder = unitFolder;
        this.game = game;
        this.systemctl = systemctl;
        this.clock = clock;
        this.post = post;
    }

    public string folder => unitFolder;

    public void Initialize(Action<int> tapped)
    {
    }

    public void ReplaceAll(IReadOnlyList<ReminderNotification> reminders, Action<ScheduleOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var copy = reminders.ToList();
        _ = Task.Run(() =>
        {
            ScheduleOutcome outcome;
            try
            {
                outcome = Replace(copy);
            }
            catch (Exception error)
            {
                // Off the game thread nothing else would hear of it: whatever went wrong is the outcome.
                outcome = new ScheduleOutcome(ScheduleResult.Failed, error.GetType().Name + ": " + error.Message);
            }
            post(() => done(outcome));
        });
    }

    /// <summary>The whole replacement, on the calling thread.</summary>
    public ScheduleOutcome Replace(IReadOnlyList<ReminderNotification> reminders)
    {
        ArgumentNullException.ThrowIfNull(reminders);
        try
        {
            var manager = systemctl.Run(["show-environment"]);
            if (!manager.succeeded)
            {
                return new ScheduleOutcome(ScheduleResult.Unavailable, "no systemd user manager answers (" + FirstLine(manager.output) + ")");
            }
            Cancel();
            Write(reminders);
            Call("daemon-reload");
            Call(["enable", "--now", .. reminders.Select(r => ReminderUnits.TimerName(r.id))]);
            return ScheduleOutcome.Done;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return new ScheduleOutcome(ScheduleResult.Failed, error.Message);
        }
    }

    public void Refresh(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _ = Task.Run(() =>
        {
            string? said;
            try
            {
                said = Retarget();
            }
            catch (Exception error)
            {
                said = "Reminders could not be pointed at this copy of the game: " + error.Message;
            }
            post(() => done(said));
        });
    }

    /// <summary>
    /// Points the reminders' services at this game's executable when they name another (the game was moved or
    /// updated into a new folder); the timers, and so the moments, stay as they are.
    /// </summary>
    public string? Retarget()
    {
        if (!Directory.Exists(unitFolder))
        {
            return null;
        }
        var command = "ExecStart=" + string.Join(' ', game.Select(SystemdQuoting.Quote)) + " ";
        var updated = 0;
        foreach (var path in Directory.EnumerateFiles(unitFolder, ReminderUnits.Prefix + "*.service"))
        {
            if (!ReminderUnits.IsOurs(Path.GetFileName(path)) || new FileInfo(path).Length > MaxUnitBytes)
            {
                continue;
            }
            var lines = File.ReadAllLines(path);
            var index = Array.FindIndex(lines, line => line.StartsWith("ExecStart=", StringComparison.Ordinal));
            var options = index < 0 ? -1 : lines[index].IndexOf(" \"" + ReminderOptions.RemindName + "=", StringComparison.Ordinal);
            if (options < 0 || lines[index][..(options + 1)] == command)
            {
                continue;
            }
            lines[index] = command + lines[index][(options + 1)..];
            AtomicFile.WriteAllText(path, string.Join('\n', lines) + "\n");
            updated++;
        }
        if (updated == 0)
        {
            return null;
        }
        // A manager that does not answer now reads the files when it next starts.
        systemctl.Run(["daemon-reload"]);
        return "Reminders now start the game at " + game[^1] + ".";
    }

    /// <summary>Stops and removes every reminder unit this game wrote, whatever its id.</summary>
    private void Cancel()
    {
        if (!Directory.Exists(unitFolder))
        {
            return;
        }
        var ours = Directory.EnumerateFiles(unitFolder).Select(Path.GetFileName).OfType<string>().Where(ReminderUnits.IsOurs).Order(StringComparer.Ordinal).ToList();
        var timers = ours.Where(name => name.EndsWith(".timer", StringComparison.Ordinal)).ToList();
        if (timers.Count > 0)
        {
            // A timer the manager never loaded cannot be disabled; its files and links go all the same.
            systemctl.Run(["disable", "--now", .. timers]);
        }
        foreach (var name in timers)
        {
            var link = Path.Combine(unitFolder, "timers.target.wants", name);
            if (new FileInfo(link).LinkTarget is not null)
            {
                File.Delete(link);
            }
        }
        foreach (var name in ours)
        {
            File.Delete(Path.Combine(unitFolder, name));
        }
    }

    private void Write(IReadOnlyList<ReminderNotification> reminders)
    {
        var now = clock.GetUtcNow();
        foreach (var reminder in reminders)
        {
            // The service first: a timer is never there without the unit it starts.
            AtomicFile.WriteAllText(Path.Combine(unitFolder, ReminderUnits.ServiceName(reminder.id)), ReminderUnits.Service(reminder, game));
            AtomicFile.WriteAllText(Path.Combine(unitFolder, ReminderUnits.TimerName(reminder.id)), ReminderUnits.Timer(reminder, now));
        }
    }

    private void Call(params string[] arguments)
    {
        var result = systemctl.Run(arguments);
        if (!result.succeeded)
        {
            throw new InvalidOperationException("systemctl --user " + string.Join(' ', arguments) + " failed: " + FirstLine(result.output));
        }
    }

    private static string FirstLine(string text)
    {
        var line = text.Split('\n', 2)[0].Trim();
        return line.Length == 0 ? "no message" : line[..Math.Min(line.Length, 200)];
    }
}
