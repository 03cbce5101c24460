using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Tests.Notifications.Desktop;

/// <summary>A desktop that answers at once, handing out identifiers from 7 up, and keeps every call.</summary>
internal sealed class RecordingDesktop : IDesktopNotifications
{
    private uint _next = 7;

    public List<DesktopPost> Posts { get; } = [];

    public List<uint> Closed { get; } = [];

    public string? Unavailable { get; set; }

    public event Action<uint>? Clicked;

    public event Action<uint>? Dismissed;

    /// <summary>The player clicks the notification the desktop shows under that identifier.</summary>
    public void Click(uint desktopId) => Clicked?.Invoke(desktopId);

    /// <summary>The desktop takes that notification away: expired, dismissed, or closed after its action.</summary>
    public void Dismiss(uint desktopId) => Dismissed?.Invoke(desktopId);

    public void Post(DesktopPost post, Action<uint> posted)
    {
        Posts.Add(post);
        posted(post.Replaces != 0 ? post.Replaces : _next++);
    }

    public void Close(uint desktopId) => Closed.Add(desktopId);

    public bool Drain(TimeSpan timeout) => true;
}
