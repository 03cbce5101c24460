using System.Threading.Channels;
using Tmds.DBus.Protocol;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications.Desktop;

/// <summary>
/// The freedesktop notification service on the session bus. Connects on its own thread as soon as it is made;
/// once the bus or the server fails it stays unavailable for the rest of the run and says why.
/// </summary>
public sealed class SessionBusNotifications : IDesktopNotifications, IDisposable
{
    /// <summary>How long connecting may take; a bus that is slower counts as none.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>How long one call may take; a server may be started by the bus on the first call.</summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    private const string Service = "org.freedesktop.Notifications";
    private const string ServicePath = "/org/freedesktop/Notifications";

    /// <summary>Pairs of action key and label: the default one opens the game.</summary>
    private static readonly string[] Actions = [DesktopIdentity.DefaultAction, "Open Vorlapine"];

    /// <summary>
    /// Unbounded, so a write never waits and is refused only once Dispose has completed the
    /// channel. SingleReader holds because only RunAsync reads.
    /// </summary>
    private readonly Channel<Func<Task>> _work = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly object _drain = new();
    private readonly string? _address;
    private readonly DesktopIdentity _identity;
    private readonly TimeSpan _connectTimeout;
    private readonly Task _worker;
    private DBusConnection? _connection;
    /// <summary>
    /// Written by the constructor or the worker and read from callers' threads, hence volatile.
    /// Once set, it is never cleared.
    /// </summary>
    private volatile string? _unavailable;
    /// <summary>
    /// Jobs queued or running, the connect job included; guarded by _drain.
    /// </summary>
    private int _outstanding;

    /// <param name="address">The session bus's address; null or empty when there is none.</param>
    /// <param name="connectTimeout">How long connecting may take (<see cref="ConnectTimeout"/> unless a test gives more).</param>
    public SessionBusNotifications(string? address, DesktopIdentity identity, TimeSpan? connectTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(identity);
        _address = address;
        _identity = identity;
        _connectTimeout = connectTimeout ?? ConnectTimeout;
        if (string.IsNullOrEmpty(address)) _unavailable = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
        else Enqueue(ConnectAsync);
        // Started last, when the fields the jobs use are set; a connect job queued above simply
        // waits in the channel.
        _worker = Task.Run(RunAsync);
    }

    /// <summary>The session bus of this login, from the environment.</summary>
    public static SessionBusNotifications ForSession(DesktopIdentity identity) =>
        new(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"), identity);

    /// <summary>
    /// Null also while connecting is still under way, so null does not yet promise a working
    /// server.
    /// </summary>
    public string? Unavailable => _unavailable;

    /// <summary>
    /// Raised from the connection's signal handler, not on the caller's thread; a subscriber must
    /// hand the identifier over to its own thread.
    /// </summary>
    public event Action<uint>? Clicked;

    public event Action<uint>? Dismissed;

    public event Action? Activated;

    /// <summary>
    /// Asks the running game to come forward through its bus name; <paramref name="answered"/> gets whether a game
    /// answered, on the service's thread. Nothing is started: with no game on the bus the answer is false.
    /// </summary>
    public void ActivateGame(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (_unavailable is not null)
        {
            answered(false);
            return;
        }
        Enqueue(async () =>
        {
            try
            {
                await _connection!.CallMethodAsync(ApplicationInterface.ActivateCall(_connection)).WaitAsync(CallTimeout);
                answered(true);
            }
            catch (Exception exception) when (exception is DBusErrorReplyException or TimeoutException)
            {
                answered(false); // no game holds the name: not a fault of the notification service
            }
        });
    }

    public void Post(DesktopPost post, Action<uint> posted)
    {
        ArgumentNullException.ThrowIfNull(post);
        ArgumentNullException.ThrowIfNull(posted);
        if (_unavailable is not null) return;
        Enqueue(async () =>
        {
            // The message is built inside the job, not in Post, because _connection is set only
            // after the connect job has run.
            var id = await CallAsync(Notify(post), static (message, _) => message.GetBodyReader().ReadUInt32(), $"post notification {post.Id}");
            // No identifier means the call failed and posted is not called. It runs on the worker,
            // and an exception from it would reach RunAsync and make the service unavailable.
            if (id is { } shown) posted(shown);
        });
    }

    public void Close(uint desktopId)
    {
        if (_unavailable is not null || desktopId == 0) return;
        Enqueue(async () => await CallAsync(CloseNotification(desktopId), static (_, _) => true, $"close desktop notification {desktopId}"));
    }

    public bool Drain(TimeSpan timeout)
    {
        // Fixed once, so that repeated wake-ups do not stretch the wait: with 1000 ms given and a
        // wake-up after 400 ms, the next wait is at most 600 ms.
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_drain)
        {
            while (_outstanding > 0)
            {
                var left = deadline - Environment.TickCount64;
                // Wait releases the lock while it sleeps, which lets Done take it. On timeout the
                // count is looked at once more, as the last job may just have ended.
                if (left <= 0 || !Monitor.Wait(_drain, TimeSpan.FromMilliseconds(left))) return _outstanding == 0;
            }
            return true;
        }
    }

    public void Dispose()
    {
        // Completing the channel lets the loop finish what is queued and then end; the connection
        // is disposed after that, or after one second.
        _work.Writer.TryComplete();
        _worker.Wait(TimeSpan.FromSeconds(1));
        _connection?.Dispose();
    }

    private void Enqueue(Func<Task> job)
    {
        // Counted before writing: otherwise the worker could finish the job first and take the
        // count below zero. A refused write is taken back by Done.
        lock (_drain) _outstanding++;
        if (!_work.Writer.TryWrite(job)) Done();
    }

    private void Done()
    {
        lock (_drain)
        {
            _outstanding--;
            Monitor.PulseAll(_drain);
        }
    }

    private async Task RunAsync()
    {
        await foreach (var job in _work.Reader.ReadAllAsync())
        {
            try
            {
                // Checked again here because a job may have been queued before an earlier one
                // failed.
                if (_unavailable is null) await job();
            }
            catch (Exception exception)
            {
                Fail($"the notification service failed: {exception.GetType().Name}: {exception.Message}");
            }
            finally
            {
                // Runs for skipped and failed jobs too; a missed count would keep Drain waiting
                // for its whole timeout.
                Done();
            }
        }
    }

    private async Task ConnectAsync()
    {
        var connection = new DBusConnection(_address!);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(_connectTimeout);
            await connection.WatchSignalAsync(Service, ServicePath, Service, "ActionInvoked",
                static (message, _) =>
                {
                    var reader = message.GetBodyReader();
                    return (Id: reader.ReadUInt32(), Action: reader.ReadString());
                },
                (Notification<(uint Id, string Action)> clicked) =>
                {
                    if (clicked.HasValue && clicked.Value.Action == DesktopIdentity.DefaultAction) Clicked?.Invoke(clicked.Value.Id);
                }, ObserverFlags.None, emitOnCapturedContext: false).AsTask().WaitAsync(CallTimeout);
            await connection.WatchSignalAsync(Service, ServicePath, Service, "NotificationClosed",
                static (message, _) => message.GetBodyReader().ReadUInt32(),
                (Notification<uint> closed) =>
                {
                    if (closed.HasValue) Dismissed?.Invoke(closed.Value);
                }, ObserverFlags.None, emitOnCapturedContext: false).AsTask().WaitAsync(CallTimeout);
            _connection = connection;
            WatchForEnd(connection);
            if (_identity.AnswersActivation) await AnswerActivationAsync(connection);
            // Asked at once, so a bus without a server is known before the first reminder is due.
            await CallAsync(ServerInformation(), static (_, _) => true, "say what it is");
        }
        catch (TimeoutException)
        {
            connection.Dispose();
            Fail($"the session bus did not answer within {_connectTimeout.TotalMilliseconds:0} ms");
        }
        catch (Exception exception)
        {
            connection.Dispose();
            Fail($"cannot connect to the session bus: {exception.Message}");
        }
    }

    /// <summary>The session ends with its bus: from then on nothing more can be posted or clicked.</summary>
    private void WatchForEnd(DBusConnection connection) =>
        _ = connection.DisconnectedAsync().ContinueWith(ended =>
        {
            if (ended.IsCompletedSuccessfully && ended.Result is { } why) Fail($"the session bus connection ended: {why.Message}");
        }, TaskScheduler.Default);

    /// <summary>Takes the game's bus name, unless another running copy has it (that copy answers then).</summary>
    private async Task AnswerActivationAsync(DBusConnection connection)
    {
        connection.AddMethodHandler(new ApplicationInterface(() => Activated?.Invoke()));
        try
        {
            await connection.TryRequestNameAsync(DesktopIdentity.BusName, RequestNameOptions.None).WaitAsync(CallTimeout);
        }
        catch (Exception exception) when (exception is DBusErrorReplyException or TimeoutException)
        {
            // The bus refused the name: the game still posts, and the desktop opens it by its entry instead.
        }
    }

    /// <summary>
    /// Turns a failed call into null plus a reason in _unavailable. T is a struct so that null
    /// cannot be mistaken for a reply. Exceptions not caught here go up to ConnectAsync or
    /// RunAsync.
    /// </summary>
    private async Task<T?> CallAsync<T>(MessageBuffer message, MessageValueReader<T> reader, string what) where T : struct
    {
        try
        {
            return await _connection!.CallMethodAsync(message, reader, null).WaitAsync(CallTimeout);
        }
        catch (DBusErrorReplyException error) when (error.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            Fail($"the session bus has no notification server ({Service})");
        }
        catch (DBusErrorReplyException error) when (error.ErrorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal))
        {
            Fail($"the session bus could not start a notification server ({error.ErrorName}: {error.ErrorMessage})");
        }
        catch (DBusErrorReplyException error)
        {
            // Comes after the two filtered catches, which would otherwise never be reached. Even a
            // single refused call ends the service for this run.
            Fail($"the notification server refused to {what}: {error.ErrorName}: {error.ErrorMessage}");
        }
        catch (TimeoutException)
        {
            Fail($"the notification server did not answer within {CallTimeout.TotalSeconds:0} s");
        }
        return null;
    }

    /// <summary>
    /// Keeps the first reason; later failures are often only its consequences.
    /// </summary>
    private void Fail(string why) => _unavailable ??= why;

    private MessageBuffer Notify(DesktopPost post)
    {
        using var writer = _connection!.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ServicePath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(DesktopIdentity.AppName);
        writer.WriteUInt32(post.Replaces);
        writer.WriteString(_identity.IconPath);
        writer.WriteString(post.Title ?? "");
        writer.WriteString(post.Text ?? "");
        writer.WriteArray(Actions);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(_identity.DesktopEntry);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString(DesktopIdentity.Category);
        writer.WriteDictionaryEntryStart();
        writer.WriteString(DesktopIdentity.ChannelHint);
        writer.WriteVariantString(post.ChannelName);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(Urgency(post.Importance));
        if (post.Again)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("suppress-sound");
            writer.WriteVariantBool(true);
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the server's own timeout
        return writer.CreateMessage();
    }

    private MessageBuffer ServerInformation()
    {
        using var writer = _connection!.GetMessageWriter();
        // No signature, because the call has no arguments.
        writer.WriteMethodCallHeader(Service, ServicePath, Service, "GetServerInformation", null, MessageFlags.None);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseNotification(uint desktopId)
    {
        using var writer = _connection!.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ServicePath, Service, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(desktopId);
        return writer.CreateMessage();
    }

    /// <summary>The desktop's urgency levels: 0 low, 1 normal, 2 critical; only a high channel interrupts.</summary>
    private static byte Urgency(Importance importance) => importance switch
    {
        Importance.None or Importance.Low => 0,
        Importance.High => 2,
        _ => 1,
    };
}
