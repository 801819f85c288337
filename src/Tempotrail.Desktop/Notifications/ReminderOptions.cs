using System.CommandLine;
using System.Globalization;
using Tempotrail.Services.Notifications;

namespace Tempotrail.Desktop.Notifications;

/// <summary>What a reminder's service asks the game to show.</summary>
public sealed record ReminderMessage(int id, string title, string text, string action);

/// <summary>
/// The options a reminder's service starts the game with. Each value is written as one "--name=value" word, so a
/// text that starts with "--" or "@" stays a text and is never read as an option or a file of options.
/// </summary>
public sealed class ReminderOptions
{
    public const string RemindName = "--remind";
    public const string TitleName = "--remind-title";
    public const string TextName = "--remind-text";
    public const string ActionName = "--remind-action";

    public Option<int?> Remind { get; } = new(RemindName)
    {
        HelpName = "ID",
        Description = "show reminder ID (1 to 4) as a desktop notification, and open the game when it is tapped (the reminder timers use it)",
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && ReminderSchedule.Table.Any(row => row.id == id))
            {
                return id;
            }
            result.AddError($"{RemindName} needs a reminder id from 1 to 4, not '{text}'.");
            return null;
        },
    };

    public Option<string?> Title { get; } = Value(TitleName, "the reminder's title");

    public Option<string?> Text { get; } = Value(TextName, "the reminder's text");

    public Option<string?> Action { get; } = Value(ActionName, "the label of the reminder's action that opens the game");

    public void AddTo(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        command.Options.Add(Remind);
        command.Options.Add(Title);
        command.Options.Add(Text);
        command.Options.Add(Action);
    }

    /// <summary>The reminder asked for, or null when the game was started to play.</summary>
    public ReminderMessage? Read(ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.GetValue(Remind) is not int id)
        {
            return null;
        }
        return new ReminderMessage(id, result.GetValue(Title) ?? "Tempotrail", result.GetValue(Text) ?? "", result.GetValue(Action) ?? "Play");
    }

    /// <summary>The arguments that show <paramref name="reminder"/>, as its service unit passes them.</summary>
    public static IReadOnlyList<string> Arguments(ReminderNotification reminder)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        return
        [
            RemindName + "=" + reminder.id.ToString(CultureInfo.InvariantCulture),
            TitleName + "=" + reminder.title,
            TextName + "=" + reminder.text,
            ActionName + "=" + reminder.action,
        ];
    }

    private static Option<string?> Value(string name, string description) => new(name)
    {
        HelpName = "TEXT",
        Description = description + " (with " + RemindName + ")",
        CustomParser = result => result.Tokens.Count > 0 ? result.Tokens[0].Value : "",
    };
}
