using System.Reflection;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Engine.StateMachines.Format;

namespace Vorlapine.Engine;

/// <summary>
/// The one way a world is put together, by the game, the headless runner, the tests and the benchmarks. Every part
/// has a default (no types, inert outside services, no scene files, physics that never steps, the usual clock start)
/// and can be overridden; each <see cref="Build"/> makes fresh parts, so one builder can make several worlds.
/// </summary>
public sealed class WorldBuilder
{
    private readonly List<Action<TypeRegistry>> _types = [];
    private readonly List<Func<IComponentReader>> _readers = [];
    private Func<World, OutsideServices> _services = _ => InertServices.Create();
    private Func<TypeRegistry, ISceneLoader>? _loader;
    private bool _readsScenes;
    private PhysicsSettings? _physics;
    private Action<PhysicsWorld>? _physicsBuilt;
    private DateTime? _clockStart;
    private string? _sceneFolder;
    private int? _maxPhysicsSteps;
    private readonly List<(Type Type, Func<World, object> Make)> _hostParts = [];

    /// <summary>Registers the public concrete components of these assemblies.</summary>
    public WorldBuilder WithComponentsOf(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies) _types.Add(types => types.AddComponentsOf(assembly));
        return this;
    }

    /// <summary>Any other change to the types scenes may create (one component, an action).</summary>
    public WorldBuilder WithTypes(Action<TypeRegistry> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _types.Add(change);
        return this;
    }

    /// <summary>The state-machine host: its component, its actions and those of the given assemblies, and its part of scene files.</summary>
    public WorldBuilder WithStateMachines(bool showForwarders = false, params Assembly[] actionAssemblies)
    {
        _types.Add(types => types.AddStateMachines(showForwarders, actionAssemblies));
        _readers.Add(() => new StateMachineReader());
        return this;
    }

    /// <summary>Scene files are read with the engine's loader (and the readers of the parts added).</summary>
    public WorldBuilder WithScenes(string? sceneFolder = null)
    {
        _readsScenes = true;
        _sceneFolder = sceneFolder ?? _sceneFolder;
        return this;
    }

    /// <summary>Loading a scene by file is an error, and there is no game scene folder.</summary>
    public WorldBuilder WithoutScenes()
    {
        _readsScenes = false;
        _loader = null;
        _sceneFolder = null;
        return this;
    }

    /// <summary>Scene files are read by this loader instead, made from the world's types.</summary>
    public WorldBuilder WithSceneLoader(Func<TypeRegistry, ISceneLoader> loader)
    {
        _loader = loader ?? throw new ArgumentNullException(nameof(loader));
        return this;
    }

    /// <summary>A physics world that steps, with these settings; <paramref name="built"/> is handed each one made.</summary>
    public WorldBuilder WithPhysics(PhysicsSettings? settings = null, Action<PhysicsWorld>? built = null)
    {
        _physics = settings ?? PhysicsSettings.Deterministic;
        _physicsBuilt = built;
        return this;
    }

    public WorldBuilder WithMaxPhysicsStepsPerFrame(int steps)
    {
        _maxPhysicsSteps = steps;
        return this;
    }

    /// <summary>The outside services, built once the engine's own services exist: the simulated device or a test's fakes.</summary>
    public WorldBuilder WithServices(Func<World, OutsideServices> services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        return this;
    }

    public WorldBuilder WithServices(OutsideServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return WithServices(_ => services);
    }

    /// <summary>
    /// Something the host hands the parts that ask for it by <typeparamref name="T"/> (the simulated device, a store),
    /// made once the world's outside services and physics exist. The world and its physics world are there already.
    /// </summary>
    public WorldBuilder WithHostPart<T>(Func<World, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        _hostParts.Add((typeof(T), world => make(world)));
        return this;
    }

    /// <summary>The local date-time at the first frame.</summary>
    public WorldBuilder WithClockStart(DateTime start)
    {
        _clockStart = start;
        return this;
    }

    /// <summary>A fresh registry of the types this builder's worlds get.</summary>
    public TypeRegistry BuildTypes()
    {
        var types = new TypeRegistry();
        foreach (var change in _types) change(types);
        return types;
    }

    /// <summary>The engine's scene loader with the readers of the parts added, over <paramref name="types"/>.</summary>
    public SceneLoader BuildSceneLoader(TypeRegistry types) => new(types, _readers.Select(reader => reader()));

    /// <summary>The engine's scene loader over a fresh registry of this builder's types: for checking scene files without a world.</summary>
    public SceneLoader BuildSceneLoader() => BuildSceneLoader(BuildTypes());

    public World Build()
    {
        var types = BuildTypes();
        var physics = _physics;
        var built = _physicsBuilt;
        var hostParts = _hostParts.ToArray();
        PhysicsWorld? made = null;
        var options = new WorldOptions
        {
            Types = types,
            Services = _services,
            SceneLoader = _loader?.Invoke(types) ?? (_readsScenes ? BuildSceneLoader(types) : null),
            SceneFolder = _sceneFolder,
            Physics = physics is null ? null : world =>
            {
                made = new PhysicsWorld(world, physics);
                built?.Invoke(made);
                return made;
            },
            HostParts = world => new HostParts(HostPartsOf(world, made, hostParts)),
            ClockStart = _clockStart ?? WorldOptions.DefaultClockStart,
            MaxPhysicsStepsPerFrame = _maxPhysicsSteps ?? WorldOptions.DefaultMaxPhysicsStepsPerFrame,
        };
        return new World(options);
    }

    private static IEnumerable<(Type, object)> HostPartsOf(World world, PhysicsWorld? physics, (Type Type, Func<World, object> Make)[] added)
    {
        yield return (typeof(World), world);
        if (physics is not null) yield return (typeof(PhysicsWorld), physics);
        foreach (var (type, make) in added) yield return (type, make(world));
    }
}
