using Vorlapine.Engine.Registry;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Hosting;

/// <summary>How to build a world: its types, its clock's start, its physics and its outside services.</summary>
public sealed class WorldOptions
{
    /// <summary>Component and action types scenes may create.</summary>
    public required TypeRegistry Types { get; init; }

    /// <summary>Builds the outside services once the engine's own services exist (log, clock, queue, lifecycle, scenes).</summary>
    public required Func<World, OutsideServices> Services { get; init; }

    /// <summary>Builds the physics world; a world without one gets a physics world that never steps.</summary>
    public Func<World, IPhysicsWorld>? Physics { get; init; }

    /// <summary>Reads scene files; without one, loading a scene by file is an error.</summary>
    public ISceneLoader? SceneLoader { get; init; }

    /// <summary>The folder of the game's own scenes: besides its own folder, the only one a scene may load scenes from.</summary>
    public string? SceneFolder { get; init; }

    /// <summary>Local date-time at the first frame.</summary>
    public DateTime ClockStart { get; init; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>At most this many fixed physics steps per frame; time beyond is dropped so a slow frame cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 4;
}

/// <summary>The outside services one world talks to.</summary>
public sealed record OutsideServices(
    IAdService Ads,
    IAttributionService Attribution,
    INotificationService Notifications,
    IVibrator Vibration);

/// <summary>Turns a scene file into objects of a world.</summary>
public interface ISceneLoader
{
    /// <summary>
    /// Validates the whole file and creates its objects; throws <see cref="SceneLoadException"/> listing every
    /// fault. Returns the warnings (setup problems that do not stop the scene).
    /// </summary>
    IReadOnlyList<string> Instantiate(string file, World world);
}

/// <summary>
/// A scene file that could not be loaded: the lines reporting its faults, each with the file and a JSON path
/// (a long list ends with a line saying how many more there were), and how many faults it has.
/// </summary>
public sealed class SceneLoadException(string file, IReadOnlyList<string> faults, int? count = null)
    : Exception($"Scene '{file}' has {count ?? faults.Count} fault(s):{Environment.NewLine}{string.Join(Environment.NewLine, faults)}")
{
    public string File { get; } = file;
    public IReadOnlyList<string> Faults { get; } = faults;
    public int Count { get; } = count ?? faults.Count;
}

/// <summary>A system stepped at the fixed physics step (the physics world implements it).</summary>
public interface IFixedStepSystem
{
    /// <summary>One fixed step, followed by trigger-contact dispatch.</summary>
    void Step(float step);

    /// <summary>Where drawing stands between the last two steps: 0 the previous step, 1 the last.</summary>
    void Interpolate(float alpha);
}
