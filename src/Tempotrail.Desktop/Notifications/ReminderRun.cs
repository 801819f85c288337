using System.Net.Sockets;
using Tempotrail.Desktop.Host;
using Tempotrail.Platform.Storage;
using Tmds.DBus.Protocol;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// A start by a reminder's timer: the reminder is shown on the desktop, and the game opens only when the player
/// taps it, in this same process (a process the service started and left behind would be ended with the
/// service). The tap is handed to the game, which reports it once its home screen listens.
/// </summary>
public static class ReminderRun
{
    public static int Run(GameOptions options, Func<GameOptions, int> play) =>
        Run(options, play, DBusAddress.Session, DesktopNotification.AnswerWait, Console.Out, Console.Error);

    public static int Run(GameOptions options, Func<GameOptions, int> play, string? busAddress, TimeSpan wait, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(play);
        var reminder = options.Reminder ?? throw new ArgumentException("The options name no reminder.", nameof(options));
        if (string.IsNullOrEmpty(busAddress))
        {
            errors.WriteLine($"Tempotrail: reminder {reminder.id} is not shown: there is no D-Bus session bus.");
            return CommandLineRunner.Failed;
        }
        // A player who is playing needs no reminder to come back, and a tap would only open a second copy.
        if (Directory.Exists(options.DataDirectory) && SettingsStore.IsHeldElsewhere(options.DataDirectory))
        {
            output.WriteLine($"Tempotrail: reminder {reminder.id} is not shown: the game is open.");
            return CommandLineRunner.Done;
        }
        ReminderAnswer answer;
        try
        {
            answer = DesktopNotification.ShowAsync(busAddress, reminder, wait).GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is DBusExceptionBase or IOException or SocketException)
        {
            errors.WriteLine($"Tempotrail: reminder {reminder.id} could not be shown ({error.Message}).");
            return CommandLineRunner.Failed;
        }
        output.WriteLine($"Tempotrail: reminder {reminder.id}: {Describe(answer, wait)}.");
        return answer == ReminderAnswer.Tapped
            ? play(options with { Reminder = null, TappedReminder = reminder.id })
            : CommandLineRunner.Done;
    }

    private static string Describe(ReminderAnswer answer, TimeSpan wait) => answer switch
    {
        ReminderAnswer.Tapped => "tapped, opening the game",
        ReminderAnswer.Dismissed => "dismissed",
        ReminderAnswer.ShownOnly => "shown (the desktop offers no action to open the game with)",
        _ => "no answer within " + wait.TotalMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " minutes",
    };
}
