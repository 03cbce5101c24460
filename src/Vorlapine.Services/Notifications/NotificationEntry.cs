using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications;

/// <summary>What the centre holds for one identifier, as the window, the overlay and tests see it.</summary>
public sealed record NotificationEntry(int Id, string ChannelId, NotificationStatus Status, bool Shown, Notification Notification);

/// <summary>
/// A notification the centre shows: the window draws it as a system notification. <see cref="WhileClosed"/>
/// is true when its fire time passed while the game was not running.
/// </summary>
public sealed record DeliveredNotification(int Id, string ChannelId, Notification Notification, bool WhileClosed);
