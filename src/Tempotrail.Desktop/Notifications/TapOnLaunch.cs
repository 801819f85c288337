using Tempotrail.Services.Notifications;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// A game started by a tap on a reminder: the tap is handed to the first listener, once, as a phone hands the tap
/// that opened an application; scheduling goes to the system's own service.
/// </summary>
public sealed class TapOnLaunch(INotificationScheduler inner, int tappedId) : INotificationScheduler
{
    private bool delivered;

    public void Initialize(Action<int> tapped)
    {
        ArgumentNullException.ThrowIfNull(tapped);
        inner.Initialize(tapped);
        if (!delivered)
        {
            delivered = true;
            tapped(tappedId);
        }
    }

    public void ReplaceAll(IReadOnlyList<ReminderNotification> reminders, Action<ScheduleOutcome> done) => inner.ReplaceAll(reminders, done);

    public void Refresh(Action<string?> done) => inner.Refresh(done);
}
