using System.Collections.Concurrent;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>
/// The desktop as the agent posts to it: it remembers which of its reminders are still shown, since the desktop
/// hands a click on one only to the process that posted it, and queues the clicks for the agent's own thread.
/// A reminder is forgotten once the desktop says it left (expired, dismissed, its action taken), the session ends,
/// or it was shown longer ago than the agent listens.
/// </summary>
internal sealed class ShownReminders : IDesktopNotifications, IDisposable
{
    private readonly IDesktopNotifications _desktop;
    private readonly Func<DateTime> _now;
    private readonly Dictionary<uint, DateTime> _shown = [];
    private readonly ConcurrentQueue<uint> _clicks = new();

    public ShownReminders(IDesktopNotifications desktop, Func<DateTime> now)
    {
        _desktop = desktop;
        _now = now;
        _desktop.Clicked += OnClicked;
        _desktop.Dismissed += OnDismissed;
    }

    /// <summary>Set when a click came in, so the agent wakes for it at once.</summary>
    public AutoResetEvent Wake { get; } = new(false);

    public event Action<uint>? Clicked
    {
        add => _desktop.Clicked += value;
        remove => _desktop.Clicked -= value;
    }

    public string? Unavailable => _desktop.Unavailable;

    public void Post(DesktopPost post, Action<uint> posted) => _desktop.Post(post, id =>
    {
        lock (_shown) _shown[id] = _now();
        posted(id);
    });

    public void Close(uint desktopId)
    {
        lock (_shown) _shown.Remove(desktopId);
        _desktop.Close(desktopId);
    }

    public bool Drain(TimeSpan timeout) => _desktop.Drain(timeout);

    /// <summary>
    /// Whether a reminder the agent posted may still be clicked; those shown longer ago than <paramref name="listenFor"/>
    /// are let go, and <paramref name="letGo"/> counts them.
    /// </summary>
    public bool Listening(TimeSpan listenFor, out int letGo)
    {
        letGo = 0;
        lock (_shown)
        {
            if (_desktop.Unavailable is not null)
            {
                _shown.Clear();
                return false;
            }
            var now = _now();
            foreach (var (id, at) in _shown)
            {
                if (now - at < listenFor) continue;
                _shown.Remove(id);
                letGo++;
            }
            return _shown.Count > 0;
        }
    }

    /// <summary>Takes the next click the player made on one of the agent's reminders.</summary>
    public bool TryTakeClick() => _clicks.TryDequeue(out _);

    private void OnClicked(uint desktopId)
    {
        _clicks.Enqueue(desktopId);
        Wake.Set();
    }

    private void OnDismissed(uint desktopId)
    {
        bool was;
        lock (_shown) was = _shown.Remove(desktopId);
        if (was) Wake.Set();
    }

    public void Dispose()
    {
        _desktop.Clicked -= OnClicked;
        _desktop.Dismissed -= OnDismissed;
        Wake.Dispose();
    }
}
