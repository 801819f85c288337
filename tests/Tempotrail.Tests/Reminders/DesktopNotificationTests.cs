/*
 * Runs ReminderRun.Run against a fake notification service on a private bus, then checks the exit
 * code, what the desktop was shown and whether the game opened. Each test starts its own bus, and
 * all but the last put FakeNotificationService on it before the run, since the run needs an owner
 * for the service name. The callback given to Run stands in for opening the game. Run blocks until
 * it has a result, so it goes through Task.Run. The using declarations dispose in reverse order,
 * which closes the fake's connection before its bus ends.
 */
using Tempotrail.Desktop.Host;
using Tempotrail.Desktop.Notifications;
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Services.Notifications;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Reminders;

public sealed class DesktopNotificationTests
{
    /// <summary>
    /// The id 4 comes back later as TappedReminder and as the event's item_id "4".
    /// </summary>
    private static readonly ReminderMessage Fourth = new(4, "Tempotrail", "Your road is waiting. Come back and play!", "Play");

    private static GameOptions Options => new("/nowhere") { Reminder = Fourth };

    [DBusFact]
    public async Task A_tapped_reminder_opens_the_game_which_reports_the_tap_of_reminder_4()
    {
        using var bus = new PrivateSessionBus();
        using var desktop = await FakeNotificationService.StartAsync(bus.address, DesktopAnswer.ChooseAction);
        GameOptions? opened = null;

        var code = await Task.Run(() => ReminderRun.Run(Options, options =>
        {
            opened = options;
            return 0;
        }, bus.address, TimeSpan.FromMinutes(5), TextWriter.Null, TextWriter.Null));

        Assert.Equal(0, code);
        var shown = Assert.Single(desktop.shown);
        // Record equality compares arrays by reference, so shown's own actions array is put into
        // the expected value. The contents of the array are checked on the next line.
        Assert.Equal(new ShownNotification("Tempotrail", "Tempotrail", Fourth.text, shown.actions, -1), shown);
        // D-Bus actions are a flat list of key and label pairs: the key "default", then the label
        // "Play".
        Assert.Equal(["default", "Play"], shown.actions);
        Assert.NotNull(opened);
        // The options handed to the game carry the tap in place of the reminder, so the opened
        // game does not run as a reminder again.
        Assert.Null(opened.Reminder);
        Assert.Equal(4, opened.TappedReminder);

        // The game that opens hands the tap to its home screen, which reports it.
        using var engine = new Engine();
        engine.MakeCurrent();
        AnalyticHelper.ClearRecordedEvents();
        LocalNotifications.instance.scheduler = DesktopReminders.Choose(engine.DataPath, static _ => null, engine.MainThread.Post, opened.TappedReminder);
        engine.CreateObject("Home").AddComponent<Notifications>();
        engine.Tick(1f / 60f);
        // A second home component must not report the same tap again; two click events would fail
        // Assert.Single below.
        engine.CreateObject("Home again").AddComponent<Notifications>();
        engine.Tick(1f / 60f);

        var click = Assert.Single(AnalyticHelper.RecordedEvents, e => e.name == "Notifications_Click");
        Assert.Equal("4", click.parameters["item_id"]);
    }

    [DBusTheory]
    [InlineData(DesktopAnswer.Dismiss, false)]
    [InlineData(DesktopAnswer.Ignore, true)]
    public async Task A_reminder_not_tapped_opens_nothing_and_one_left_open_is_taken_down(DesktopAnswer answer, bool takenDown)
    {
        using var bus = new PrivateSessionBus();
        using var desktop = await FakeNotificationService.StartAsync(bus.address, answer);
        var opened = false;

        var code = await Task.Run(() => ReminderRun.Run(Options, _ =>
        {
            opened = true;
            return 0;
        }, bus.address, TimeSpan.FromSeconds(1), TextWriter.Null, TextWriter.Null));

        Assert.Equal(0, code);
        Assert.False(opened);
        Assert.Single(desktop.shown);
        // When ignored, the run gives up after its one second and closes the notification by its
        // id, 41. When dismissed, the desktop has already closed it, so no close call is expected.
        Assert.Equal(takenDown ? [FakeNotificationService.FirstId] : [], desktop.closed.ToArray());
    }

    /// <summary>
    /// With body-markup the text is escaped, so "&lt;fast&gt;" arrives as "&amp;lt;fast&amp;gt;";
    /// without it the text arrives unchanged. Without "actions" the action list is empty.
    /// </summary>
    [DBusTheory]
    [InlineData("body,actions,body-markup", "Drive &lt;fast&gt; &amp; far", true, "no answer within")]
    [InlineData("body", "Drive <fast> & far", false, "shown (the desktop offers no action")]
    public async Task The_notification_is_shaped_by_what_the_desktop_says_it_can_do(string capabilities, string body, bool withAction, string said)
    {
        using var bus = new PrivateSessionBus();
        using var desktop = await FakeNotificationService.StartAsync(bus.address, DesktopAnswer.Ignore, capabilities.Split(','));
        var options = Options with { Reminder = Fourth with { text = "Drive <fast> & far" } };

        using var output = new StringWriter();

        // The callback returns 1, so a run that opened the game and passed its code on would fail
        // the check for 0.
        var code = await Task.Run(() => ReminderRun.Run(options, _ => 1, bus.address, TimeSpan.FromSeconds(1), output, TextWriter.Null));

        Assert.Equal(0, code);
        // A desktop without actions leaves nothing to wait for.
        Assert.Contains(said, output.ToString(), StringComparison.Ordinal);
        var shown = Assert.Single(desktop.shown);
        Assert.Equal(body, shown.body);
        Assert.Equal(withAction ? ["default", "Play"] : [], shown.actions);
    }

    [DBusFact]
    public async Task No_reminder_shows_while_the_game_is_open_in_its_folder()
    {
        using var bus = new PrivateSessionBus();
        using var desktop = await FakeNotificationService.StartAsync(bus.address, DesktopAnswer.ChooseAction);
        using var folder = new TempDir();
        var playing = new Engine(folder.Path);
        // The value is discarded: the read is there so that this engine takes hold of its data
        // folder before the run looks at it.
        _ = playing.Settings;
        var opened = false;

        var code = await Task.Run(() => ReminderRun.Run(new GameOptions(playing.DataPath) { Reminder = Fourth }, _ =>
        {
            opened = true;
            return 0;
        }, bus.address, TimeSpan.FromSeconds(30), TextWriter.Null, TextWriter.Null));

        Assert.Equal(0, code);
        Assert.False(opened);
        Assert.Empty(desktop.shown);
        playing.Dispose();
        // Once the game is closed, the next reminder shows.
        var next = await Task.Run(() => ReminderRun.Run(new GameOptions(playing.DataPath) { Reminder = Fourth }, _ => 0, bus.address, TimeSpan.FromSeconds(30), TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, next);
        // The same fake served both runs, so a single entry means that only the second one showed
        // its reminder.
        Assert.Single(desktop.shown);
    }

    [DBusFact]
    public async Task Without_a_notification_service_on_the_bus_the_reminder_fails_with_its_reason()
    {
        using var bus = new PrivateSessionBus();
        using var error = new StringWriter();

        // No fake is started here, and the private bus starts no service on demand, so nothing
        // owns the name and the call fails.
        var code = await Task.Run(() => ReminderRun.Run(Options, _ => 0, bus.address, TimeSpan.FromSeconds(30), TextWriter.Null, error));

        Assert.Equal(CommandLineRunner.Failed, code);
        Assert.StartsWith("Tempotrail: reminder 4 could not be shown (", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("org.freedesktop.Notifications", error.ToString(), StringComparison.Ordinal);
    }
}
