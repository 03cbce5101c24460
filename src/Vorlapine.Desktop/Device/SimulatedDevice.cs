using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Device;

/// <summary>
/// The simulated phone a world talks to, as the concrete services themselves: what the window draws, what the
/// script verbs drive and what the prompts read, beyond the interfaces the game's components see. A part is null
/// when the world was wired with something else there (a test's fake).
/// </summary>
public sealed record SimulatedDevice(
    AdService? Ads,
    NotificationCentre? Notifications,
    AttributionService? Attribution,
    Vibrator? Vibration)
{
    /// <summary>A device with none of the simulated services: the window draws none of them.</summary>
    public static SimulatedDevice None { get; } = new(null, null, null, null);
}
