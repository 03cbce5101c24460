using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Platform;

/// <summary>
/// Everything a component or a state-machine action may reach: the engine's services and the outside
/// services. One per world, handed down by the host; nothing is static, so worlds never see each other.
/// </summary>
public sealed class GameContext
{
    public required ILog Log { get; init; }
    public required IClock Clock { get; init; }
    public required IKeys Keys { get; init; }
    public required IRoutines Routines { get; init; }
    public required IMainThreadQueue MainThread { get; init; }
    public required IScenes Scenes { get; init; }
    public required IAppLifecycle Lifecycle { get; init; }
    public required IContactDispatcher Contacts { get; init; }
    public required IPhysicsWorld Physics { get; init; }

    public required IAdService Ads { get; init; }
    public required IAttributionService Attribution { get; init; }
    public required INotificationService Notifications { get; init; }
    public required IVibrator Vibration { get; init; }
}
