using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Services.Notifications;

/// <summary>
/// Where the game finds the desktop's reminder service (set by the host; without one, reminders are not available)
/// and schedules the reminders once per installation. The flag is stored only once the service has every
/// reminder, so a launch that could not schedule them leaves the next launch to try again; within one launch it
/// is tried once, however often the home screen opens.
/// </summary>
public sealed class LocalNotifications : FastSingleton<LocalNotifications>
{
    /// <summary>1 once the reminders are scheduled; absent or 0 before.</summary>
    public const string SetupNotification = "SetupNotification";

    public INotificationScheduler scheduler { get; set; } =
        new UnavailableNotifications("this system has no reminder service the game can use");

    /// <summary>The title every reminder shows: the application's name.</summary>
    public string title { get; set; } = "Tempotrail";

    /// <summary>The texts in the current language; the shell points it at the localisation.</summary>
    public Func<string, string> texts { get; set; } = static key => key;

    private bool asked;

    public void ScheduleOnce()
    {
        var store = engine.Settings;
        if (asked)
        {
            return;
        }
        asked = true;
        if (store.GetInt(SetupNotification) != 0)
        {
            scheduler.Refresh(said =>
            {
                if (said is not null)
                {
                    engine.Log.Info(said);
                }
            });
            return;
        }
        // A copy whose settings are not kept would schedule again at every launch, moving the reminders of the
        // copy that owns the data each time.
        if (store.status is not (SettingsStatus.Kept or SettingsStatus.StartedFresh))
        {
            engine.Log.Info("Reminders are not scheduled: this copy of the game keeps no settings.");
            return;
        }
        scheduler.ReplaceAll(ReminderSchedule.Build(title, texts), Finish);
    }

    private void Finish(ScheduleOutcome outcome)
    {
        switch (outcome.result)
        {
            case ScheduleResult.Scheduled:
                engine.Settings.SetInt(SetupNotification, 1);
                engine.Settings.Save();
                engine.Log.Info("Reminders scheduled.");
                break;
            case ScheduleResult.Unavailable:
                engine.Log.Info("Reminders are not available: " + outcome.reason);
                break;
            default:
                engine.Log.Warning("Reminders could not be scheduled (the next launch tries again): " + outcome.reason);
                break;
        }
    }
}
