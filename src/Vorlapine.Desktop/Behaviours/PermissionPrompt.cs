using Vorlapine.Desktop.Device;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Starts the reminder component's permission routine, by name, the first time the menu shows: once the player
/// has answered, the menu stops asking on every visit.
/// </summary>
public sealed class PermissionPrompt : Component, IHostPart
{
    private NotificationCentre? _centre;

    /// <summary>The reminder component whose routine asks for the permission.</summary>
    public noti? asker;

    public void AskIfNeverAsked()
    {
        if (_centre is { Permission: not PermissionStatus.NotRequested }) return;
        Context.Routines.StartByName(Require(asker), "RequestNotificationPermission");
    }

    /// <summary>
    /// The player asked to turn notifications on: the permission routine runs again, and the permission's own
    /// rules decide whether the player is asked (not after the second refusal, nor once allowed).
    /// </summary>
    public void AskAgain()
    {
        if (_centre is { IsAsking: true }) return;
        Context.Routines.StartByName(Require(asker), "RequestNotificationPermission");
    }

    // Without the simulated device (a test's fakes) the menu asks every time, as the routine's own rules allow.
    void IHostPart.Receive(HostParts host) => _centre = host.Find<SimulatedDevice>()?.Notifications;
}
