/*
 * Checks, without opening a window, how scene objects become things to draw: ShapeReader turns one
 * component into a shape, and DrawCatalogue decides for a whole object. The colliders are the test
 * ones, and the expected numbers are their default values, so changing a default there breaks
 * these tests.
 */
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

public class ShapeReaderTests
{
    private static World NewWorld() => new WorldBuilder().Build();

    [Fact]
    public void A_box_collider_is_read_from_its_public_size_and_centre()
    {
        using var world = NewWorld();
        var collider = world.Scenes.CreateObject("Wall").AddComponent<TestBoxCollider>();
        Assert.True(new ShapeReader().TryRead(collider, Color.Gray, out var shape));
        Assert.Equal(ShapeKind.Box, shape.Kind);
        Assert.Equal(new Vector3(2, 1, 4), shape.Size);
        Assert.Equal(new Vector3(0, 0.5f, 0), shape.Centre);
        Assert.False(shape.Trigger);
    }

    [Fact]
    public void A_trigger_sphere_is_drawn_see_through()
    {
        using var world = NewWorld();
        var collider = world.Scenes.CreateObject("Pickup").AddComponent<TestSphereCollider>();
        Assert.True(new ShapeReader().TryRead(collider, Color.Gold, out var shape));
        Assert.Equal(ShapeKind.Sphere, shape.Kind);
        Assert.Equal(0.75f, shape.Radius);
        Assert.True(shape.Trigger);
        // The gold passed in is fully opaque, so the lower alpha can only come from the reader.
        Assert.True(shape.Colour.A < 255);
    }

    [Fact]
    public void Components_that_are_not_colliders_give_no_shape()
    {
        using var world = NewWorld();
        var other = world.Scenes.CreateObject("Menu").AddComponent<Vorlapine.Game.Behaviours.a>();
        Assert.False(new ShapeReader().TryRead(other, Color.Gray, out _));
    }

    [Fact]
    public void Geometry_only_objects_fall_back_to_a_box_and_component_holders_and_groups_draw_nothing()
    {
        using var world = NewWorld();
        var catalogue = new DrawCatalogue();
        // Three cases: Crate has neither component nor child and falls back to a box, Menu holds
        // only a component that is no collider, and Walls has only a child. The last two draw
        // nothing.
        var crate = world.Scenes.CreateObject("Crate");
        var menu = world.Scenes.CreateObject("Menu");
        menu.AddComponent<Vorlapine.Game.Behaviours.a>();
        var walls = world.Scenes.CreateObject("Walls");
        world.Scenes.CreateObject("WallNorth", walls).AddComponent<TestBoxCollider>();
        Assert.True(catalogue.Get(crate).Fallback);
        Assert.False(catalogue.Get(menu).HasAnything);
        Assert.False(catalogue.Get(walls).HasAnything);
        // The crate was already looked up once, so this second look must notice the new collider
        // instead of returning the earlier fallback.
        crate.AddComponent<TestBoxCollider>();
        var rebuilt = catalogue.Get(crate);
        Assert.False(rebuilt.Fallback);
        Assert.Single(rebuilt.Shapes);
    }
}
