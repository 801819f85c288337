using System.Globalization;
using Tempotrail.Platform;

namespace Tempotrail.Services.Notifications;

/// <summary>
/// The home scene's part of the reminders: when the scene starts it listens for taps on them and schedules them
/// (once per installation). A tap is reported as "Notifications_Click" with the reminder's id.
/// </summary>
public sealed class Notifications : Component
{
    public const string ItemId = "item_id";

    protected internal override void Start()
    {
        LocalNotifications.instance.scheduler.Initialize(OnTapped);
        ScheduleNotification();
    }

    public static void ScheduleNotification() => LocalNotifications.instance.ScheduleOnce();

    public static void OnTapped(int id) =>
        AnalyticHelper.FireEvent(FIRE_EVENT.Notifications_Click,
            new Dictionary<string, object>(StringComparer.Ordinal) { [ItemId] = id.ToString(CultureInfo.InvariantCulture) });
}
