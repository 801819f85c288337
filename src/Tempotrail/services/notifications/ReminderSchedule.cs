namespace Tempotrail.Services.Notifications;

/// <summary>
/// The game's four return reminders: a nudge the day after the first launch, then three that take turns every
/// nine days. The texts are localisation keys, resolved once, when the reminders are scheduled.
/// </summary>
public static class ReminderSchedule
{
    /// <summary>The label of the action that opens the game from a reminder.</summary>
    public const string PlayKey = "PUSH_PLAY";

    public static IReadOnlyList<(int id, int firstDays, int? repeatDays, string textKey)> Table { get; } =
    [
        (1, 1, null, "PUSH_1"),
        (2, 3, 9, "PUSH_2"),
        (3, 6, 9, "PUSH_3"),
        (4, 9, 9, "PUSH_1"),
    ];

    /// <summary>The reminders in the order they are scheduled, with their texts in the language <paramref name="texts"/> speaks now.</summary>
    public static IReadOnlyList<ReminderNotification> Build(string title, Func<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var play = texts(PlayKey);
        return Table.Select(row => new ReminderNotification(row.id, title, texts(row.textKey), play,
            TimeSpan.FromDays(row.firstDays), row.repeatDays is int days ? TimeSpan.FromDays(days) : null)).ToList();
    }
}
