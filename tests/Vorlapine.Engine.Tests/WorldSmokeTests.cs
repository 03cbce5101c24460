/*
 * Runs two components for three frames in a world built on inert services, and requires the log to
 * stay empty, so a line of any level, not just an error, fails the test.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Registry;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Engine.Tests;

public class WorldSmokeTests
{
    [Fact]
    public void Placeholder_components_run_their_empty_hooks_without_logging()
    {
        using var world = new World(new WorldOptions { Types = new TypeRegistry().AddComponentsOf(typeof(a).Assembly), Services = _ => InertServices.Create() });
        var holder = world.Scenes.CreateObject("Holder");
        holder.AddComponent<a>();
        holder.AddComponent<FABRIK_IK>();
        world.RunFrames(3, 0.02f);
        Assert.Empty(world.Log.Entries);
    }
}
