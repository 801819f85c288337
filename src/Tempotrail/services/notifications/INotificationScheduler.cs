namespace Tempotrail.Services.Notifications;

/// <summary>
/// The desktop's reminder service: fires the game's reminders while the game is closed and tells which one the
/// player tapped. The host picks the one its system has; the game only schedules and listens.
/// </summary>
public interface INotificationScheduler
{
    /// <summary>
    /// Taps reach <paramref name="tapped"/> (with the reminder's id) from now on; a tap that started this copy of
    /// the game is handed to it now, once.
    /// </summary>
    void Initialize(Action<int> tapped);

    /// <summary>
    /// Cancels every reminder the game holds, then schedules <paramref name="reminders"/> in their order. The one
    /// outcome comes on the main thread, so the work may take the time a system service takes without holding a frame.
    /// </summary>
    void ReplaceAll(IReadOnlyList<ReminderNotification> reminders, Action<ScheduleOutcome> done);

    /// <summary>
    /// Keeps the reminders already scheduled working for this copy of the game (a desktop whose reminders start
    /// the game by its path points them at this one), changing neither their times nor their texts. Once done,
    /// <paramref name="done"/> is called on the main thread with what it had to do or why it could not, or with
    /// null when all was well.
    /// </summary>
    void Refresh(Action<string?> done);
}

/// <summary>A system without a reminder service: scheduling changes nothing and says why.</summary>
public sealed class UnavailableNotifications(string reason) : INotificationScheduler
{
    public void Initialize(Action<int> tapped)
    {
    }

    public void ReplaceAll(IReadOnlyList<ReminderNotification> reminders, Action<ScheduleOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(new ScheduleOutcome(ScheduleResult.Unavailable, reason));
    }

    public void Refresh(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(null);
    }
}
