/*
 * Listens to the notification centre's events and keeps a bounded list of deliveries for the
 * window to poll. Deliveries and withdrawals edit the list and raise the change counter, while
 * opening or activating only sets a flag that is taken once. The permission question is not stored
 * here but read from the centre and answered through it. Dispose unhooks the handlers the
 * constructor attached.
 */
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// The notification centre as the window sees it: what it delivered (for the toast and the shade), the
/// pending permission question, and its overlay block.
/// </summary>
public sealed class NotificationCentreSources : IToastSource, IPermissionDialogSource, IOverlaySection, IDisposable
{
    private const int Kept = 64;
    private readonly NotificationCentre _centre;
    private readonly List<DeliveredNotice> _delivered = [];
    /// <summary>
    /// Deliveries pushed out of the full list. After 70 deliveries and no withdrawal it is 6, and
    /// the list holds indices 6 to 69.
    /// </summary>
    private int _dropped;
    private bool _bringForward;

    public NotificationCentreSources(NotificationCentre centre)
    {
        _centre = centre ?? throw new ArgumentNullException(nameof(centre));
        _centre.Delivered += OnDelivered;
        _centre.Withdrawn += OnWithdrawn;
        _centre.Opened += OnOpened;
        _centre.Activated += OnActivated;
    }

    /// <summary>
    /// Counted apart from DeliveredCount, because a delivery followed by a withdrawal brings that
    /// count back although the list changed.
    /// </summary>
    public int Changes { get; private set; }

    private void OnWithdrawn(int id)
    {
        // All entries with the id leave as one change; an id no longer listed changes nothing.
        if (_delivered.RemoveAll(notice => notice.Id == id) > 0) Changes++;
    }

    private void OnOpened(int id) => _bringForward = true;

    private void OnActivated() => _bringForward = true;

    public bool TakeBringForward()
    {
        var wanted = _bringForward;
        _bringForward = false;
        return wanted;
    }

    private void OnDelivered(DeliveredNotification delivered)
    {
        var notification = delivered.Notification;
        // The shade shows the latest few; older ones drop out but still count.
        if (_delivered.Count == Kept)
        {
            _delivered.RemoveAt(0);
            _dropped++;
        }
        _delivered.Add(new DeliveredNotice(delivered.Id, delivered.ChannelId, notification.Title ?? "", notification.Text ?? "", notification.FireTime));
        Changes++;
    }

    public int DeliveredCount => _dropped + _delivered.Count;

    public DeliveredNotice Delivered(int index)
    {
        // Indices count the dropped deliveries too. With 6 dropped, index 5 gives -1 and so a
        // default notice, whose strings are null, rather than an exception.
        var at = index - _dropped;
        return at >= 0 && at < _delivered.Count ? _delivered[at] : default;
    }

    public bool IsAsking => _centre.IsAsking;

    public void Answer(bool allow) => _centre.AnswerPermission(allow);

    public string Title => "notification centre";

    public void Describe(List<string> lines)
    {
        lines.Add($"permission {_centre.Permission}{(_centre.IsAsking ? " (asking)" : "")} · available {_centre.IsAvailable} · delivered {DeliveredCount}");
        lines.Add($"  store {_centre.StorePath}");
        for (var i = Math.Max(0, _delivered.Count - 3); i < _delivered.Count; i++)
        {
            var notice = _delivered[i];
            lines.Add($"  delivered {notice.Id} on '{notice.ChannelId}': \"{notice.Title}\" at {notice.DeliveredAt:HH:mm:ss}");
        }
    }

    public void Dispose()
    {
        _centre.Delivered -= OnDelivered;
        _centre.Withdrawn -= OnWithdrawn;
        _centre.Opened -= OnOpened;
        _centre.Activated -= OnActivated;
    }
}
