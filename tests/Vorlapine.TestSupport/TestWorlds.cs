using System.Reflection;
using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.TestSupport;

/// <summary>The worlds tests start from; each is a <see cref="WorldBuilder"/>, so a test overrides what it needs.</summary>
public static class TestWorlds
{
    public const float Frame = 1f / 60f;

    /// <summary>The game's and the host's components (and those of the given test assemblies), inert services, no scene files.</summary>
    public static WorldBuilder Components(params Assembly[] more) => new WorldBuilder()
        .WithComponentsOf(typeof(Car).Assembly, typeof(World).Assembly)
        .WithComponentsOf(more);

    /// <summary><see cref="Components"/> able to load scene files.</summary>
    public static WorldBuilder Scenes(params Assembly[] more) => Components(more).WithScenes();

    /// <summary><see cref="Components"/> with deterministic physics.</summary>
    public static WorldBuilder Physics(PhysicsSettings? settings = null) => Components().WithPhysics(settings ?? PhysicsSettings.Deterministic);

    /// <summary>The game's components with the state-machine host and the game's actions (and those of the given assemblies), reading scene files.</summary>
    public static WorldBuilder StateMachines(bool showForwarders = false, params Assembly[] actionAssemblies) => new WorldBuilder()
        .WithComponentsOf(typeof(Car).Assembly)
        .WithStateMachines(showForwarders, [typeof(TriggerEventIgnoreGameObject).Assembly, .. actionAssemblies])
        .WithScenes();
}
