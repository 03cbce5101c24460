/*
 * Calls the scene service through IScenes, the interface the game uses, and checks the outcome on
 * the engine's own scene object. Destroying a dead object again must do nothing, while an object
 * of another world must be refused with an exception and left alive.
 */
using Vorlapine.Engine.Tests.Support;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Tests.Objects;

/// <summary>The game destroys and keeps objects by its handle; the scene finds its own object behind it.</summary>
public class SceneHandleTests
{
    [Fact]
    public void The_game_destroys_and_keeps_its_objects_by_handle_and_a_destroyed_one_again_is_nothing()
    {
        using var world = Worlds.Create();
        IScenes scenes = world.Scenes;
        var kept = scenes.CreateObject("Kept");
        var gone = scenes.CreateObject("Gone");
        var child = world.Scenes.CreateObject("Child", world.Scenes.Find("Gone"));

        scenes.KeepAcrossLoads(kept);
        scenes.Destroy(gone);
        // The calls from here on meet objects that are already dead: gone itself, and child, which
        // went with its parent. None may throw or bring gone back among the roots.
        scenes.Destroy(gone);
        scenes.Destroy(child);
        scenes.KeepAcrossLoads(gone);

        Assert.True(world.Scenes.Find("Kept")!.KeptAcrossLoads);
        Assert.False(gone.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal(["Kept"], world.Scenes.RootObjects.Select(root => root.Name));
    }

    [Fact]
    public void An_object_of_another_world_is_refused_by_name()
    {
        using var world = Worlds.Create();
        using var other = Worlds.Create();
        IScenes scenes = world.Scenes;
        var stranger = other.Scenes.CreateObject("Stranger");

        var refused = Assert.Throws<InvalidOperationException>(() => scenes.Destroy(stranger));

        Assert.Contains("'Stranger' is not an object of this world", refused.Message);
        Assert.True(stranger.IsAlive);
    }
}
