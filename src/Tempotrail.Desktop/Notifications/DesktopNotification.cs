using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace Tempotrail.Desktop.Notifications;

/// <summary>How the player answered a reminder.</summary>
public enum ReminderAnswer
{
    /// <summary>They chose its action: the game opens.</summary>
    Tapped,

    /// <summary>They dismissed it, or it expired.</summary>
    Dismissed,

    /// <summary>It was still open when the wait ended; it is taken down so no dead action stays behind.</summary>
    NoAnswer,

    /// <summary>The desktop shows notifications without actions: there is nothing to wait for.</summary>
    ShownOnly,
}

/// <summary>
/// One notification through the desktop's notification service (org.freedesktop.Notifications on the D-Bus
/// session bus), with one action, "default" (the click on the notification, which most desktops also show as a
/// button), labelled with the reminder's action text; then the wait for the player's answer.
/// </summary>
public static class DesktopNotification
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string OpenAction = "default";

    /// <summary>Long enough to come back to the desk; the service process does not linger for days.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromHours(1);

    /// <summary>Shows the reminder and waits for the answer; a bus or a service that is not there throws a <see cref="DBusExceptionBase"/>.</summary>
    public static async Task<ReminderAnswer> ShowAsync(string busAddress, ReminderMessage reminder, TimeSpan wait, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        using var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync().ConfigureAwait(false);
        var signals = Channel.CreateUnbounded<(uint id, bool tapped)>();
        // Watched before the notification goes up, so an answer faster than the reply to Notify is not missed.
        using var invoked = await Watch(connection, "ActionInvoked", signals, static (message, _) =>
        {
            var reader = message.GetBodyReader();
            return (reader.ReadUInt32(), reader.ReadString() == OpenAction);
        }).ConfigureAwait(false);
        using var closed = await Watch(connection, "NotificationClosed", signals, static (message, _) => (message.GetBodyReader().ReadUInt32(), false)).ConfigureAwait(false);
        var capabilities = await connection.CallMethodAsync(CapabilitiesMessage(connection), static (message, _) => message.GetBodyReader().ReadArrayOfString()).ConfigureAwait(false);
        var withActions = capabilities.Contains("actions", StringComparer.Ordinal);
        // A desktop that reads markup in the body would take "<" or "&" in a text for markup.
        var body = capabilities.Contains("body-markup", StringComparer.Ordinal) ? EscapeMarkup(reminder.text) : reminder.text;
        var id = await connection.CallMethodAsync(NotifyMessage(connection, reminder, body, withActions), static (message, _) => message.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
        if (!withActions)
        {
            return ReminderAnswer.ShownOnly;
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(wait);
        try
        {
            while (true)
            {
                var (answered, tapped) = await signals.Reader.ReadAsync(timeout.Token).ConfigureAwait(false);
                if (answered == id)
                {
                    return tapped ? ReminderAnswer.Tapped : ReminderAnswer.Dismissed;
                }
            }
        }
        catch (ChannelClosedException)
        {
            return ReminderAnswer.Dismissed;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            try
            {
                await connection.CallMethodAsync(CloseMessage(connection, id)).ConfigureAwait(false);
            }
            catch (DBusExceptionBase)
            {
                // A desktop that has gone meanwhile took the notification with it.
            }
            return ReminderAnswer.NoAnswer;
        }
    }

    private static ValueTask<IDisposable> Watch(DBusConnection connection, string signal, Channel<(uint, bool)> into, MessageValueReader<(uint, bool)> read) =>
        connection.WatchSignalAsync(Service, ObjectPath, Service, signal, read,
            (Notification<(uint, bool)> notification) =>
            {
                if (notification.HasValue)
                {
                    into.Writer.TryWrite(notification.Value);
                }
                else if (notification.IsCompletion)
                {
                    // The bus went away: no answer can come any more.
                    into.Writer.TryComplete();
                }
            },
            ObserverFlags.EmitOnConnectionClosed | ObserverFlags.EmitOnConnectionFailed,
            emitOnCapturedContext: false);

    public static string EscapeMarkup(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
    }

    private static MessageBuffer CapabilitiesMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetCapabilities");
        return writer.CreateMessage();
    }

    private static MessageBuffer NotifyMessage(DBusConnection connection, ReminderMessage reminder, string body, bool withActions)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString("Tempotrail");
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(reminder.title);
        writer.WriteString(body);
        writer.WriteArray(withActions ? [OpenAction, reminder.action] : Array.Empty<string>());
        writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
        // The server's own expiry: it closes the reminder as its desktop usually does.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }
}
