#pragma warning disable CS8981 // Scenes bind to the lower-case class name noti.
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform;
using Vorlapine.Engine.Tracing;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Starts the reminder component's permission routine, by name, the first time the menu shows: once the player
/// has answered, the menu stops asking on every visit.
/// </summary>
public sealed class PermissionPrompt : Component
{
    /// <summary>The reminder component whose routine asks for the permission.</summary>
    public noti? asker;

    public void AskIfNeverAsked()
    {
        if (TracedServices.Unwrap(Context.Notifications) is NotificationCentre { Permission: not PermissionStatus.NotRequested }) return;
        Context.Routines.StartByName(Require(asker), "RequestNotificationPermission");
    }
}
