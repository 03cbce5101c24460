using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Engine.Hosting;

/// <summary>How to build a world: its types, its clock's start, its physics and its outside services.</summary>
public sealed class WorldOptions
{
    public static readonly DateTime DefaultClockStart = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    public const int DefaultMaxPhysicsStepsPerFrame = 4;

    /// <summary>Component and action types scenes may create.</summary>
    public required TypeRegistry Types { get; init; }

    /// <summary>Builds the outside services once the engine's own services exist (log, clock, queue, lifecycle, scenes).</summary>
    public required Func<World, OutsideServices> Services { get; init; }

    /// <summary>Builds the physics world; a world without one gets a physics world that never steps.</summary>
    public Func<World, IFixedStepSystem>? Physics { get; init; }

    /// <summary>
    /// What the host hands the parts that ask (<see cref="IHostPart"/>), made once the outside services and the
    /// physics exist; without it a world gives only itself.
    /// </summary>
    public Func<World, HostParts>? HostParts { get; init; }

    /// <summary>Reads scene files; without one, loading a scene by file is an error.</summary>
    public ISceneLoader? SceneLoader { get; init; }

    /// <summary>The folder of the game's own scenes: besides its own folder, the only one a scene may load scenes from.</summary>
    public string? SceneFolder { get; init; }

    /// <summary>Local date-time at the first frame.</summary>
    public DateTime ClockStart { get; init; } = DefaultClockStart;

    /// <summary>At most this many fixed physics steps per frame; time beyond is dropped so a slow frame cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = DefaultMaxPhysicsStepsPerFrame;
}
