/*
 * Answers desktop notification calls over D-Bus, so that a client can be tested through a real
 * connection. StartAsync connects, registers the handler and takes the bus name; from then on
 * requests to Path arrive in HandleMethodAsync, which records them and replies. Tests read the
 * records through Notified and Closed, which return copies, and use Click to send a signal the
 * other way.
 */
using Tmds.DBus.Protocol;

namespace Vorlapine.Services.Tests.Notifications.Desktop;

/// <summary>One Notify call as the server received it.</summary>
public sealed record NotifyCall(string AppName, uint Replaces, string Icon, string Summary, string Body, string[] Actions, Dictionary<string, string> Hints, int Timeout);

/// <summary>A notification server on a bus, in the test's process: it keeps every call and hands out identifiers from 40 up.</summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// The lock on this list also guards _closed and _next, since requests can arrive while a test
    /// reads on another thread.
    /// </summary>
    private readonly List<NotifyCall> _notified = [];
    private readonly List<uint> _closed = [];
    private uint _next = 40;

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // Added before the name is requested, so that a client that finds the name can already be
        // answered.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<NotifyCall> Notified
    {
        get
        {
            lock (_notified) return _notified.ToArray();
        }
    }

    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (_notified) return _closed.ToArray();
        }
    }

    /// <summary>Tells the bus the player clicked the notification's default action.</summary>
    public void Click(uint id)
    {
        using var writer = _connection.GetMessageWriter();
        // The null destination makes this a broadcast. The signature "us" announces a uint32 and a
        // string, which have to be written next in that order.
        writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Notify":
                // The body can only be read front to back and C# evaluates arguments from left to
                // right, so the order of these reads has to follow the order of the fields in the
                // message.
                var call = new NotifyCall(reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(),
                    reader.ReadArrayOfString(), Hints(reader.ReadDictionaryOfStringToVariantValue()), reader.ReadInt32());
                uint id;
                lock (_notified)
                {
                    _notified.Add(call);
                    // A replacement keeps the identifier it names and uses up no new one: a first
                    // post gets 40, a post replacing 40 gets 40 again, and the next new one gets
                    // 41.
                    id = call.Replaces != 0 ? call.Replaces : _next++;
                }
                using (var writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                }
                break;
            case "GetServerInformation":
                using (var writer = context.CreateReplyWriter("ssss"))
                {
                    foreach (var field in new[] { "fake", "tests", "1", "1.2" }) writer.WriteString(field);
                    context.Reply(writer.CreateMessage());
                }
                break;
            case "CloseNotification":
                lock (_notified) _closed.Add(reader.ReadUInt32());
                // The reply has no content but is still sent, so that a caller waiting for it can
                // go on.
                using (var writer = context.CreateReplyWriter(""))
                    context.Reply(writer.CreateMessage());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Cuts the type off the variant's text, so "vorlapine [String]" becomes "vorlapine" and tests
    /// can compare plain values.
    /// </summary>
    private static Dictionary<string, string> Hints(Dictionary<string, VariantValue> hints) =>
        hints.ToDictionary(pair => pair.Key, pair => pair.Value.ToString().Split(" [")[0]); // "text [Type]"

    public void Dispose() => _connection.Dispose();
}
