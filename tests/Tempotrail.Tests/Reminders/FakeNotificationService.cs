/*
 * Plays the desktop's side of the notification protocol, so that a test can see what a reminder
 * run sends and steer what it gets back. StartAsync connects, adds the handler and then takes the
 * service name. Calls arrive in HandleMethodAsync, which records them in shown or closed, replies,
 * and sends any signal through Signal. For Notify, the chosen DesktopAnswer decides which signal
 * follows the reply.
 */
using System.Collections.Concurrent;
using Tempotrail.Desktop.Notifications;
using Tmds.DBus.Protocol;

namespace Tempotrail.Tests.Reminders;

/// <summary>What the desktop's notification service was asked to show.</summary>
internal sealed record ShownNotification(string appName, string summary, string body, string[] actions, int expireTimeout);

/// <summary>How the fake desktop answers a notification it shows.</summary>
public enum DesktopAnswer
{
    ChooseAction,
    Dismiss,
    /// <summary>
    /// Answer has no case for it, so no signal is sent until CloseNotification arrives.
    /// </summary>
    Ignore,
}

/// <summary>
/// The freedesktop notification service, as a desktop provides it, on a test's bus: takes org.freedesktop.Notifications,
/// records each Notify, replies with an id and then answers as told (the action chosen, the notification dismissed,
/// or nothing until the caller closes it).
/// </summary>
internal sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Ids count up from here, so a test knows the first notification's id in advance: a close of
    /// it is recorded as 41.
    /// </summary>
    public const uint FirstId = 41;

    private readonly DBusConnection connection;
    private readonly DesktopAnswer answer;
    private readonly string[] capabilities;
    private uint nextId = FirstId;

    private FakeNotificationService(DBusConnection connection, DesktopAnswer answer, string[] capabilities)
    {
        this.connection = connection;
        this.answer = answer;
        this.capabilities = capabilities;
    }

    /// <summary>
    /// Filled by the connection's handler while the test runs on another thread, hence a concurrent
    /// queue.
    /// </summary>
    public ConcurrentQueue<ShownNotification> shown { get; } = new();

    public ConcurrentQueue<uint> closed { get; } = new();

    public string Path => DesktopNotification.ObjectPath;

    public bool HandlesChildPaths => false;

    /// <param name="capabilities">What the desktop says it can do; a plain one by default: a body and actions.</param>
    public static async Task<FakeNotificationService> StartAsync(string address, DesktopAnswer answer, params string[] capabilities)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        // An empty list means the default pair, so a caller cannot ask for a desktop with no
        // capabilities this way.
        var service = new FakeNotificationService(connection, answer, capabilities.Length > 0 ? capabilities : ["body", "actions"]);
        // The handler is added before the name is taken, so a client that finds the name also
        // finds something to answer it.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(DesktopNotification.Service);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != DesktopNotification.Service)
        {
            return default;
        }
        switch (request.MemberAsString, request.SignatureAsString)
        {
            case ("GetCapabilities", _):
                using (var writer = context.CreateReplyWriter("as"))
                {
                    writer.WriteArray(capabilities);
                    context.Reply(writer.CreateMessage());
                }
                break;
            // The signature has to match exactly; a Notify with other argument types is not
            // recorded.
            case ("Notify", "susssasa{sv}i"):
                var reader = request.GetBodyReader();
                var appName = reader.ReadString();
                // The body can only be read in order, so the replaced id and the icon are read and
                // dropped to reach the summary. The hints further down are skipped likewise, to
                // reach the timeout.
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                var actions = reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                shown.Enqueue(new ShownNotification(appName, summary, body, actions, reader.ReadInt32()));
                var id = nextId++;
                using (var writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                }
                // Comes after the reply, because the caller learns the id from it and needs that
                // id to recognise the signal.
                Answer(id, actions);
                break;
            case ("CloseNotification", "u"):
                var closedId = request.GetBodyReader().ReadUInt32();
                // Recorded before the reply, so the entry is there by the time the caller has its
                // answer.
                closed.Enqueue(closedId);
                context.Reply(context.CreateReplyWriter(null).CreateMessage());
                // Reason 3: closed by a call to CloseNotification.
                Signal("NotificationClosed", "uu", closedId, 3, null);
                break;
        }
        return default;
    }

    private void Answer(uint id, string[] actions)
    {
        switch (answer)
        {
            case DesktopAnswer.ChooseAction:
                // Sends the key of the first pair, "default" for ["default", "Play"], so this
                // answer needs a notification with at least one action. The reason 0 is not
                // written.
                Signal("ActionInvoked", "us", id, 0, actions[0]);
                break;
            case DesktopAnswer.Dismiss:
                // Reason 2: dismissed by the user.
                Signal("NotificationClosed", "uu", id, 2, null);
                break;
        }
    }

    /// <summary>
    /// The second argument is the action if there is one, else the reason. The signature must
    /// agree: "us" with an action, "uu" without.
    /// </summary>
    private void Signal(string member, string signature, uint id, uint reason, string? action)
    {
        using var writer = connection.GetMessageWriter();
        // No destination is given, so the signal is broadcast to whoever has subscribed to it.
        writer.WriteSignalHeader(null, DesktopNotification.ObjectPath, DesktopNotification.Service, member, signature);
        writer.WriteUInt32(id);
        if (action is null)
        {
            writer.WriteUInt32(reason);
        }
        else
        {
            writer.WriteString(action);
        }
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => connection.Dispose();
}
