/*
 * Checks how reminders become systemd timers over one or more launches of the game, judged by the
 * unit files, the recorded systemctl calls, the log and the setup flag. xUnit makes a new instance
 * for each test, so the folder and the recorder are fresh per test but shared by the launches
 * within it, which is how a later launch meets what an earlier one left. Each launch is disposed
 * before the next one starts, because an open engine holds the data folder. The last test starts
 * no launch and asks DesktopReminders.Choose directly, with a made-up environment.
 */
using Tempotrail.Desktop.Notifications;
using Tempotrail.Services.Notifications;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Reminders;

public sealed class ReminderSchedulingTests : IDisposable
{
    /// <summary>
    /// Kept in ordinal order (".service" before ".timer"), because one test compares it unsorted
    /// with the sorted file names.
    /// </summary>
    private static readonly string[] Units =
    [
        "tempotrail-reminder-1.service", "tempotrail-reminder-1.timer",
        "tempotrail-reminder-2.service", "tempotrail-reminder-2.timer",
        "tempotrail-reminder-3.service", "tempotrail-reminder-3.timer",
        "tempotrail-reminder-4.service", "tempotrail-reminder-4.timer",
    ];

    private readonly TempDir dir = new();
    /// <summary>
    /// Its calls add up over all launches of a test, so later checks compare counts or skip the
    /// earlier calls.
    /// </summary>
    private readonly RecordingSystemctl systemctl = new();

    private string DataFolder => dir.File("data");

    // Never the user's own unit folder: the test's XDG_CONFIG_HOME would be here.
    private string UnitFolder => Path.Combine(dir.File("config"), "systemd", "user");

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The game's path becomes a command of one element, so a path with a space stays a single
    /// argument.
    /// </summary>
    private ReminderLaunch Launch(string language = "English", string game = "/opt/tempotrail/Tempotrail.Desktop") =>
        new(DataFolder, UnitFolder, systemctl, language, [game]);

    /// <summary>
    /// The write time is taken along with the text, so comparing two snapshots also catches a file
    /// rewritten with the same content. The folder must exist, or the enumeration throws.
    /// </summary>
    private Dictionary<string, (string text, DateTime written)> UnitFiles() =>
        Directory.EnumerateFiles(UnitFolder).ToDictionary(f => Path.GetFileName(f), f => (File.ReadAllText(f), File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void The_first_launch_writes_the_four_reminders_once_and_later_launches_touch_nothing()
    {
        // What an earlier, broken attempt left, and units that are not the game's.
        Directory.CreateDirectory(UnitFolder);
        // Only this one has the name of a numbered reminder. It is to be disabled and removed,
        // while "backup" and "x" must survive.
        File.WriteAllText(Path.Combine(UnitFolder, "tempotrail-reminder-7.timer"), "[Timer]\n");
        File.WriteAllText(Path.Combine(UnitFolder, "backup.timer"), "[Timer]\n");
        File.WriteAllText(Path.Combine(UnitFolder, "tempotrail-reminder-x.timer"), "[Timer]\n");

        using (var first = Launch("German"))
        {
            first.OpenHome();
            Assert.Equal(1, first.SetupFlag);
            Assert.Contains(first.log.Entries, e => e.Message == "Reminders scheduled.");
        }
        // The order matters: the manager is probed before anything is changed, and the reload
        // comes before enable because systemd has to read the new unit files first.
        Assert.Equal(
            [
                "show-environment",
                "disable --now tempotrail-reminder-7.timer",
                "daemon-reload",
                "enable --now tempotrail-reminder-1.timer tempotrail-reminder-2.timer tempotrail-reminder-3.timer tempotrail-reminder-4.timer",
            ],
            systemctl.Calls);
        var written = UnitFiles();
        // tempotrail-reminder-7.timer is missing from the expected names: the leftover file was
        // deleted, not just disabled.
        Assert.Equal(Units.Append("backup.timer").Append("tempotrail-reminder-x.timer").Order(StringComparer.Ordinal), written.Keys.Order(StringComparer.Ordinal));
        Assert.Contains("\"--remind-text=Deine Strecke wartet.\"", written["tempotrail-reminder-4.service"].text, StringComparison.Ordinal);
        Assert.Contains("\"--remind-action=Spielen\"", written["tempotrail-reminder-2.service"].text, StringComparison.Ordinal);

        // Later launches, in another language and with the home screen opened more than once.
        using (var second = Launch("English"))
        {
            second.OpenHome();
            second.OpenHome();
            Assert.Equal(1, second.SetupFlag);
        }
        // Still the four calls of the first launch: the second did not even probe the manager.
        Assert.Equal(4, systemctl.Calls.Count);
        Assert.Equal(written, UnitFiles());
    }

    [Fact]
    public void A_game_moved_to_another_folder_points_its_reminders_at_itself_keeping_their_times_and_texts()
    {
        using (var first = Launch("German", "/opt/tempotrail-1.0/Tempotrail.Desktop"))
        {
            first.OpenHome();
        }
        var before = UnitFiles();
        var calls = systemctl.Calls.Count;

        // The language differs from the first launch on purpose: the German texts must stay, which
        // shows that only the path is replaced. The new path has a space, so its quoting is tested
        // too.
        using (var moved = Launch("English", "/opt/tempotrail 1.1/Tempotrail.Desktop"))
        {
            moved.OpenHome();
            Assert.Contains(moved.log.Entries, e => e.Message == "Reminders now start the game at /opt/tempotrail 1.1/Tempotrail.Desktop.");
        }
        var after = UnitFiles();
        // The timers themselves are unchanged and stay enabled, so a reload is enough.
        Assert.Equal(["daemon-reload"], systemctl.Calls.Skip(calls));
        foreach (var (name, (text, _)) in before)
        {
            // Only the service files name the program; the timer files must come out with the same
            // text.
            var expected = name.EndsWith(".service", StringComparison.Ordinal)
                ? text.Replace("\"/opt/tempotrail-1.0/Tempotrail.Desktop\"", "\"/opt/tempotrail 1.1/Tempotrail.Desktop\"", StringComparison.Ordinal)
                : text;
            Assert.Equal(expected, after[name].text);
        }
        Assert.Contains("\"--remind-text=Deine Strecke wartet.\"", after["tempotrail-reminder-1.service"].text, StringComparison.Ordinal);

        // Pointed once, it is left alone.
        using (var again = Launch("English", "/opt/tempotrail 1.1/Tempotrail.Desktop"))
        {
            again.OpenHome();
        }
        Assert.Equal(after, UnitFiles());
        // The one extra call is the reload from the move; the launch after it adds none.
        Assert.Equal(calls + 1, systemctl.Calls.Count);
    }

    [Fact]
    public void Each_reminder_fires_at_its_day_after_the_first_launch_and_the_repeating_ones_every_nine_days()
    {
        using (var launch = Launch())
        {
            launch.OpenHome();
        }
        // Index 0 holds reminder 1. The lines keep their order in the file, so [0] is the first
        // firing and [^1] the last.
        var timers = Enumerable.Range(1, 4).Select(id => File.ReadAllLines(Path.Combine(UnitFolder, ReminderUnits.TimerName(id)))
            .Where(line => line.StartsWith("OnCalendar=", StringComparison.Ordinal)).ToList()).ToList();

        // The clock stands at 2027-01-03 12:30 UTC, so reminder 1 fires one day later, reminder 2
        // after 3 days and again after 12, reminder 3 after 6, and reminder 4 after 9 and 18.
        Assert.Equal(["OnCalendar=2027-01-04 12:30:00 UTC"], timers[0]);
        Assert.Equal("OnCalendar=2027-01-06 12:30:00 UTC", timers[1][0]);
        Assert.Equal("OnCalendar=2027-01-15 12:30:00 UTC", timers[1][1]);
        Assert.Equal("OnCalendar=2027-01-09 12:30:00 UTC", timers[2][0]);
        Assert.Equal("OnCalendar=2027-01-12 12:30:00 UTC", timers[3][0]);
        Assert.Equal("OnCalendar=2027-01-21 12:30:00 UTC", timers[3][1]);
        // Every nine days for a year: days 9, 18, ... 360.
        Assert.Equal("OnCalendar=2027-12-29 12:30:00 UTC", timers[3][^1]);
        // 360 / 9 = 40 firings; a 41st would fall on day 369, beyond the year.
        Assert.Equal(40, timers[3].Count);
    }

    [Fact]
    public void Without_a_user_manager_nothing_is_written_it_is_said_once_and_the_next_launch_tries_again()
    {
        systemctl.reachable = false;
        using (var launch = Launch())
        {
            launch.OpenHome();
            // Opening home again in the same launch must neither probe again nor log again: one
            // message and one call are expected.
            launch.OpenHome();
            Assert.Equal(0, launch.SetupFlag);
            Assert.Single(launch.log.Entries, e => e.Message.StartsWith("Reminders are not available: no systemd user manager", StringComparison.Ordinal));
        }
        Assert.Equal(["show-environment"], systemctl.Calls);
        // The probe comes before any writing, so not even the folder is created.
        Assert.False(Directory.Exists(UnitFolder));

        // The flag stayed 0 in the settings, so the next launch starts the setup afresh.
        systemctl.reachable = true;
        using (var next = Launch())
        {
            next.OpenHome();
            Assert.Equal(1, next.SetupFlag);
        }
        Assert.Equal(Units, UnitFiles().Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_manager_that_refuses_the_timers_is_no_success_and_the_next_launch_replaces_what_was_written()
    {
        // Only calls starting with "enable " fail. The probe and the reload succeed, so the unit
        // files are already written when the refusal comes.
        systemctl.refused = "enable";
        using (var launch = Launch("German"))
        {
            launch.OpenHome();
            Assert.Equal(0, launch.SetupFlag);
            Assert.Contains(launch.log.Entries, e => e.Message == "Reminders could not be scheduled (the next launch tries again): " +
                "systemctl --user enable --now tempotrail-reminder-1.timer tempotrail-reminder-2.timer tempotrail-reminder-3.timer " +
                "tempotrail-reminder-4.timer failed: Failed to enable unit: Access denied");
        }

        systemctl.refused = null;
        using (var next = Launch("English"))
        {
            next.OpenHome();
            Assert.Equal(1, next.SetupFlag);
        }
        // The files left by the refused launch count as leftovers, so their timers are disabled
        // before new ones are written.
        Assert.Contains("disable --now tempotrail-reminder-1.timer tempotrail-reminder-2.timer tempotrail-reminder-3.timer tempotrail-reminder-4.timer", systemctl.Calls);
        // The English text shows that the German files were replaced. Texts are kept only once a
        // setup has succeeded, as in the test of the moved game.
        Assert.Contains("\"--remind-text=Your road is waiting.\"", File.ReadAllText(Path.Combine(UnitFolder, "tempotrail-reminder-4.service")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_copy_that_keeps_no_settings_schedules_nothing()
    {
        // The first copy holds the data folder; a second one reads it and keeps nothing.
        using var owner = new Tempotrail.Platform.Engine(DataFolder);
        // Read for its effect: the owner has to hold the data folder before the second copy opens
        // it.
        _ = owner.Settings;
        using (var second = Launch())
        {
            second.OpenHome();
            Assert.Contains(second.log.Entries, e => e.Message == "Reminders are not scheduled: this copy of the game keeps no settings.");
        }
        // Empty means that the settings are checked before the manager is probed.
        Assert.Empty(systemctl.Calls);
    }

    /// <summary>
    /// A null reason marks the case where systemd is expected. The situation text is also compared
    /// in the body, so "no home" and "no session bus" must be spelled the same there.
    /// </summary>
    [Theory]
    [InlineData("Linux with a bus and systemctl", true, null)]
    [InlineData("a data folder of its own", false, "not in the player's own folder")]
    [InlineData("no session bus", true, "there is no D-Bus session bus")]
    [InlineData("no home", true, "neither XDG_CONFIG_HOME nor HOME")]
    public void The_host_takes_systemd_only_for_the_players_own_folder_with_a_bus(string situation, bool ownFolder, string? unavailable)
    {
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            ["HOME"] = situation == "no home" ? null : dir.Path,
            ["XDG_CONFIG_HOME"] = dir.File("config"),
            ["DBUS_SESSION_BUS_ADDRESS"] = situation == "no session bus" ? null : "unix:path=" + dir.File("bus"),
            ["PATH"] = "/usr/bin:/bin",
        };
        if (situation == "no home")
        {
            // A relative XDG_CONFIG_HOME counts as none, so the reason must still say that neither
            // variable is usable.
            environment["XDG_CONFIG_HOME"] = "relative/config";
        }
        // With no arguments and no variables set, Resolve gives the player's default folder, which
        // Choose accepts as the player's own.
        var folder = ownFolder ? Tempotrail.Platform.Storage.DataDirectory.Resolve([], static _ => null) : DataFolder;
        var chosen = DesktopReminders.Choose(folder, key => environment.GetValueOrDefault(key), _ => { });

        if (unavailable is null)
        {
            // On a machine without systemctl the same environment must lead to the unavailable
            // scheduler, and the test ends there.
            if (SystemctlProcess.Find(key => environment.GetValueOrDefault(key)) is null)
            {
                Assert.IsType<UnavailableNotifications>(chosen);
                return;
            }
            var systemd = Assert.IsType<SystemdReminderScheduler>(chosen);
            Assert.Equal(Path.Combine(dir.File("config"), "systemd", "user"), systemd.folder);
            return;
        }
        ScheduleOutcome? outcome = null;
        // The post callback given to Choose drops its work, so the outcome has to arrive during
        // this call; otherwise it stays null and the next check fails.
        chosen.ReplaceAll([], o => outcome = o);
        Assert.Equal(ScheduleResult.Unavailable, outcome?.result);
        Assert.Contains(unavailable, outcome!.reason, StringComparison.Ordinal);
    }
}
