using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications.Desktop;

/// <summary>One notification as the desktop shows it.</summary>
/// <param name="Id">The centre's identifier, for the log and the answer.</param>
/// <param name="ChannelName">The channel's name as the player sees it.</param>
/// <param name="Importance">The channel's importance, shown as the desktop's urgency.</param>
/// <param name="Replaces">The desktop's identifier of the earlier showing to replace, or 0.</param>
/// <param name="Again">
/// The same showing posted again over itself, by the process that listens for its click from now on: the desktop
/// is asked not to sound it a second time.
/// </param>
public sealed record DesktopPost(int Id, string? Title, string? Text, string ChannelName, Importance Importance, uint Replaces, bool Again = false);

/// <summary>
/// The desktop's notification service, beside the game's own toast. Every call returns at once; the work
/// happens on a thread of its own, so a slow or missing service never holds up a frame.
/// </summary>
public interface IDesktopNotifications
{
    /// <summary>Raised on the service's thread with the desktop identifier of a notification the player clicked.</summary>
    event Action<uint>? Clicked;

    /// <summary>
    /// Raised on the service's thread with the desktop identifier of a notification that left the desktop: expired,
    /// dismissed by the player, or closed after its action was taken. A click can no longer come for it.
    /// </summary>
    event Action<uint>? Dismissed
    {
        add { }
        remove { }
    }

    /// <summary>Raised on the service's thread when the desktop asks the game to come forward (by its bus name).</summary>
    event Action? Activated
    {
        add { }
        remove { }
    }

    /// <summary>Why nothing reaches the desktop, once that is known; null while it may work.</summary>
    string? Unavailable { get; }

    /// <summary>Shows the post; <paramref name="posted"/> gets the desktop's identifier for it, on the service's thread.</summary>
    void Post(DesktopPost post, Action<uint> posted);

    /// <summary>Takes a shown notification off the desktop.</summary>
    void Close(uint desktopId);

    /// <summary>Waits until the calls made so far are done; false when they were not done in time.</summary>
    bool Drain(TimeSpan timeout);
}
