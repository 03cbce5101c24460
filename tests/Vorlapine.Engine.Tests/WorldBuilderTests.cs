/*
 * Checks what WorldBuilder puts into a world and how host parts reach the components that ask for
 * them. A bare builder gives a minimal world, each With call adds to it, and Build may be called
 * again for a separate world. The nested Asker records what Receive hands it and when, which the
 * tests on host parts then read.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Tests;

public class WorldBuilderTests
{
    /// <summary>
    /// Car is a component type here, known only to a world whose builder was given its assembly.
    /// </summary>
    private const string Scene = """{ "objects": [ { "name": "Pad", "components": [ { "type": "Car" } ] } ] }""";

    [Fact]
    public void A_bare_builder_makes_a_world_of_no_types_inert_services_no_scene_files_and_no_physics()
    {
        using var files = new SceneFiles();
        using var world = new WorldBuilder().Build();

        Assert.Null(world.Types.FindComponent(nameof(Car)));
        Assert.IsType<InertServices>(world.Services.Ads);
        Assert.False(world.HasPhysics);
        Assert.Equal(WorldOptions.DefaultClockStart, world.Clock.Now);
        // The refusal comes from the missing scene loader, before the unknown Car type could
        // matter.
        Assert.Throws<InvalidOperationException>(() => world.LoadSceneNow(files.Write(Scene)));
    }

    [Fact]
    public void Each_build_gets_parts_of_its_own_with_every_override_applied()
    {
        var start = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local);
        // Filled by the callback given to WithPhysics, once per build and in build order, so
        // physics[0] belongs to first and physics[1] to second.
        var physics = new List<PhysicsWorld>();
        var builder = new WorldBuilder()
            .WithComponentsOf(typeof(Car).Assembly, typeof(World).Assembly)
            .WithStateMachines()
            .WithScenes()
            .WithPhysics(PhysicsSettings.Deterministic, physics.Add)
            .WithMaxPhysicsStepsPerFrame(2)
            .WithClockStart(start);
        using var files = new SceneFiles();
        var scene = files.Write(Scene);

        using var first = builder.Build();
        using var second = builder.Build();

        Assert.NotSame(first.Types, second.Types);
        Assert.Equal(2, physics.Distinct().Count());
        foreach (var (world, own) in new[] { (first, physics[0]), (second, physics[1]) })
        {
            Assert.Same(own, world.Physics);
            Assert.Equal(start, world.Clock.Now);
            Assert.NotNull(world.Types.FindComponent(nameof(StateMachine)));
            Assert.Empty(world.LoadSceneNow(scene));
            Assert.NotNull(world.Scenes.Find("Pad")!.GetComponent<Car>());
            // A frame of a whole second is held to the two steps set by
            // WithMaxPhysicsStepsPerFrame(2).
            world.RunFrame(1f);
            Assert.Equal(2, own.Steps);
        }
    }

    [Fact]
    public void Without_scenes_takes_back_the_scene_loader_a_preset_gave()
    {
        using var files = new SceneFiles();
        // The last call wins: WithoutScenes removes the loader from both the preset and
        // WithScenes.
        using var world = TestWorlds.Scenes().WithScenes(files.Folder).WithoutScenes().Build();

        var thrown = Assert.Throws<InvalidOperationException>(() => world.LoadSceneNow(files.Write(Scene)));
        Assert.Contains("no scene loader", thrown.Message);
    }

    [Fact]
    public void A_part_takes_the_world_its_physics_and_what_the_builder_adds_once_before_it_starts()
    {
        var store = new Store();
        using var world = new WorldBuilder().WithPhysics().WithHostPart(_ => store).Build();

        var asker = world.Scenes.CreateObject("Asker").AddComponent<Asker>();

        Assert.Same(world, asker.World);
        Assert.Same(world.Physics, asker.Physics);
        Assert.Same(store, asker.Store);
        // No frame has been run, so the parts arrive while the component is being added, and only
        // once.
        Assert.Equal(1, asker.Received);
        Assert.False(asker.StartedBeforeReceiving);
    }

    [Fact]
    public void A_part_asking_for_what_the_host_lacks_is_refused_at_registration_naming_it_and_its_need()
    {
        using var world = new WorldBuilder().Build();
        var holder = world.Scenes.CreateObject("Asker");

        // Receive runs inside AddComponent, so the exception surfaces here. The component stays on
        // its object all the same, but the two frames below never call its OnStart.
        var refused = Assert.Throws<InvalidOperationException>(() => holder.AddComponent<Asker>());

        Assert.Equal("Asker needs the host's Store, which this world was built without: give it with WorldBuilder.WithHostPart<Store>(...).", refused.Message);
        world.RunFrames(2, 0.1f);
        Assert.False(holder.GetComponent<Asker>()!.Started);
    }

    [Fact]
    public void A_host_given_one_type_twice_is_refused_when_the_world_is_built()
    {
        // The builder accepts the duplicate; the types are compared only when Build runs.
        var builder = new WorldBuilder().WithHostPart(_ => new Store()).WithHostPart(_ => new Store());

        var refused = Assert.Throws<ArgumentException>(() => builder.Build());

        Assert.StartsWith("The host was given two parts as Store: give each type once.", refused.Message);
    }

    public sealed class Store;

    public sealed class Asker : Component, IHostPart, IStartHook
    {
        public World? World;
        public PhysicsWorld? Physics;
        public Store? Store;
        public int Received;
        public bool Started;
        public bool StartedBeforeReceiving;

        void IHostPart.Receive(HostParts host)
        {
            Received++;
            // Copies the flag at the moment of receiving, so a start that came too early stays
            // visible after OnStart sets Started.
            StartedBeforeReceiving = Started;
            World = host.Get<World>(this);
            // Find allows a missing part and leaves the field null, while Get throws and uses the
            // component passed to it to name who asked. That is why a world with neither physics
            // nor Store is refused for Store alone.
            Physics = host.Find<PhysicsWorld>();
            Store = host.Get<Store>(this);
        }

        public void OnStart() => Started = true;
    }
}
