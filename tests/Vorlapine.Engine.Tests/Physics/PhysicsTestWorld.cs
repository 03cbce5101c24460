using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>A headless world with deterministic physics and inert outside services.</summary>
internal static class PhysicsTestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(PhysicsSettings? settings = null) => new(new WorldOptions
    {
        Types = Types(),
        Services = _ => InertServices.Create(),
        Physics = w => new PhysicsWorld(w, settings ?? PhysicsSettings.Deterministic),
    });

    /// <summary>The same world, able to load scene files.</summary>
    public static World CreateForScenes()
    {
        var types = Types();
        return new World(new WorldOptions
        {
            Types = types,
            SceneLoader = new SceneLoader(types),
            Services = _ => InertServices.Create(),
            Physics = w => new PhysicsWorld(w, PhysicsSettings.Deterministic),
        });
    }

    public static TypeRegistry Types() => new TypeRegistry().AddComponentsOf(typeof(Car).Assembly).AddComponentsOf(typeof(PhysicsWorld).Assembly);

    /// <summary>The physics world a test world was built with (tests read its counters).</summary>
    public static PhysicsWorld PhysicsOf(World world) => (PhysicsWorld)world.Physics;

    public static void RunSeconds(this World world, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        world.RunFrames(frames, Frame);
    }
}
