using Tempotrail.Desktop.Notifications;
using Tempotrail.Platform;
using Tempotrail.Services.Notifications;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Reminders;

/// <summary>
/// One launch of the game as far as reminders go: an engine on a data folder that outlives it, the systemd
/// scheduler on a unit folder of the test's own, the texts through the localisation table in a chosen language,
/// and the home scene's <see cref="Notifications"/> component started.
/// </summary>
internal sealed class ReminderLaunch : IDisposable
{
    public const string Table =
        "Key,English,German\n" +
        "PUSH_1,Your road is waiting.,Deine Strecke wartet.\n" +
        "PUSH_2,New songs are ready.,Neue Lieder sind bereit.\n" +
        "PUSH_3,Your gift is ready.,Dein Geschenk ist bereit.\n" +
        "PUSH_PLAY,Play,Spielen\n";

    public static readonly DateTimeOffset FirstLaunch = new(2027, 1, 3, 12, 30, 0, TimeSpan.Zero);

    public readonly Engine engine;
    public readonly MemoryLogSink log = new();

    public ReminderLaunch(string dataFolder, string unitFolder, ISystemctl systemctl, string language, IReadOnlyList<string>? game = null)
    {
        engine = new Engine(dataFolder);
        engine.Log.AddSink(log);
        engine.MakeCurrent();
        LocalizationManager.instance.GetDictionary(language, Table);
        LocalNotifications.instance.texts = LocalizationManager.Text;
        LocalNotifications.instance.scheduler = scheduler = new Observed(new SystemdReminderScheduler(unitFolder,
            game ?? ["/opt/tempotrail/Tempotrail.Desktop"], systemctl, new FixedClock(FirstLaunch), engine.MainThread.Post));
    }

    private readonly Observed scheduler;

    /// <summary>The scheduler with a count of the requests whose answer has not come back yet.</summary>
    private sealed class Observed(INotificationScheduler inner) : INotificationScheduler
    {
        public int pending;

        public void Initialize(Action<int> tapped) => inner.Initialize(tapped);

        public void ReplaceAll(IReadOnlyList<ReminderNotification> reminders, Action<ScheduleOutcome> done)
        {
            pending++;
            inner.ReplaceAll(reminders, outcome =>
            {
                pending--;
                done(outcome);
            });
        }

        public void Refresh(Action<string?> done)
        {
            pending++;
            inner.Refresh(said =>
            {
                pending--;
                done(said);
            });
        }
    }

    /// <summary>Opens the home scene's part of the reminders and lets the scheduler's outcome come back.</summary>
    public void OpenHome()
    {
        engine.CreateObject("Home").AddComponent<Notifications>();
        engine.Tick(1f / 60f);
        // The scheduler works off the game thread; its outcome is posted back to a later frame.
        for (var frame = 0; frame < 6000 && scheduler.pending > 0; frame++)
        {
            Thread.Sleep(5);
            engine.Tick(1f / 60f);
        }
    }

    public int SetupFlag => engine.Settings.GetInt(LocalNotifications.SetupNotification);

    public void Dispose() => engine.Dispose();
}
