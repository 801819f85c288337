namespace Tempotrail.Services.Notifications;

/// <summary>
/// One return reminder as the game hands it to the desktop: its id (reported back when it is tapped), its title and
/// text, the label of the action that opens the game, when it first fires after being scheduled, and how often it
/// fires again (null: once).
/// </summary>
public sealed record ReminderNotification(int id, string title, string text, string action, TimeSpan firstTrigger, TimeSpan? repeat);

/// <summary>What became of a request to replace the scheduled reminders.</summary>
public enum ScheduleResult
{
    /// <summary>Every reminder is in the desktop's hands.</summary>
    Scheduled,

    /// <summary>This desktop has no service that could fire a reminder while the game is closed; nothing changed.</summary>
    Unavailable,

    /// <summary>The service was there but refused or failed part-way; the reminders may be incomplete.</summary>
    Failed,
}

/// <param name="reason">Why the reminders are not scheduled, for the log; null when they are.</param>
public sealed record ScheduleOutcome(ScheduleResult result, string? reason)
{
    public static ScheduleOutcome Done { get; } = new(ScheduleResult.Scheduled, null);
}
