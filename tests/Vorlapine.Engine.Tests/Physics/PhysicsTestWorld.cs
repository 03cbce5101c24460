using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>A headless world with deterministic physics and inert outside services.</summary>
internal static class PhysicsTestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(PhysicsSettings? settings = null) => Create(out _, settings);

    /// <summary>The world and the physics world it was built with (tests read its counters).</summary>
    public static World Create(out PhysicsWorld physics, PhysicsSettings? settings = null) =>
        Build(TestWorlds.Components(), settings, out physics);

    /// <summary>The same world, able to load scene files.</summary>
    public static World CreateForScenes() => CreateForScenes(out _);

    public static World CreateForScenes(out PhysicsWorld physics) => Build(TestWorlds.Components().WithScenes(), null, out physics);

    public static void RunSeconds(this World world, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        world.RunFrames(frames, Frame);
    }

    private static World Build(WorldBuilder builder, PhysicsSettings? settings, out PhysicsWorld physics)
    {
        PhysicsWorld? built = null;
        var world = builder.WithPhysics(settings ?? PhysicsSettings.Deterministic, made => built = made).Build();
        physics = built!;
        return world;
    }
}
