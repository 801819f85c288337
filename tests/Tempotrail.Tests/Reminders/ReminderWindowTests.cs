/*
 * Runs the real game window against a fake notification service on a private session bus, which
 * answers a reminder by choosing its action. A first launch prepares the data folder, a second
 * gets the reminder options, and the test then checks the game's output, the notification shown
 * and the analytics files left in that folder.
 */
using System.Text.Json;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Desktop;

namespace Tempotrail.Tests.Reminders;

public sealed class ReminderWindowTests
{
    [DesktopSessionFact]
    public async Task A_reminder_tapped_on_the_desktop_opens_the_game_which_reports_the_tap_of_reminder_4()
    {
        using var data = new TempDir();
        // The first launch plays the tutorial; a reminder's launch then opens on the home screen.
        var first = WindowRun.Start("--data-dir", data.Path, "--frames", FirstLaunch.FramesToRun, "--mute");
        Assert.True(first.ExitCode == 0, first.Output);
        using var bus = new PrivateSessionBus();
        // The service must be listening on the bus before the game starts, since the game shows
        // its reminder at launch.
        using var desktop = await FakeNotificationService.StartAsync(bus.address, DesktopAnswer.ChooseAction);

        // As the reminder's service starts it, with the options a test adds to keep it in its own folder and time.
        var run = await Task.Run(() => WindowRun.Run(WindowRun.Game, new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.address },
            "--remind=4", "--remind-title=Tempotrail", "--remind-text=Your road is waiting.", "--remind-action=Play",
            "--data-dir", data.Path, "--frames", "300", "--mute"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Tempotrail: reminder 4: tapped, opening the game.", run.Output, StringComparison.Ordinal);
        // Assert.Single also proves that the reminder was shown once, not repeated.
        Assert.Equal("Your road is waiting.", Assert.Single(desktop.shown).body);
        var clicks = Events(data.Path).Where(e => e.GetProperty("name").GetString() == "Notifications_Click").ToList();
        var click = Assert.Single(clicks);
        Assert.Equal("4", click.GetProperty("params").GetProperty("item_id").GetString());
    }

    /// <summary>
    /// Reads the files in name order and skips empty lines; Clone gives each element its own data,
    /// independent of the parsed document.
    /// </summary>
    private static IEnumerable<JsonElement> Events(string dataFolder) =>
        Directory.EnumerateFiles(Path.Combine(dataFolder, "analytics"), "events-*.jsonl").Order(StringComparer.Ordinal)
            .SelectMany(File.ReadAllLines).Where(line => line.Length > 0).Select(line => JsonDocument.Parse(line).RootElement.Clone());
}
