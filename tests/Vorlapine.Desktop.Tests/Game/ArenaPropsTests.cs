/*
 * Puts the car 12 m short of an arena object, holds the up key for four seconds and then compares
 * where the car and the object are. Each case loads its own arena through the rig, which xUnit
 * creates anew with the class instance and disposes after the case.
 */
using System.Numerics;
using Vorlapine.Desktop.Tests.Support;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The arena's props when the car drives into them, on the real physics: crates and barrels give way, the pillar stands.</summary>
public sealed class ArenaPropsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("Obstacles/Crate1", 2f)]
    [InlineData("Obstacles/Crate2", 2f)]
    [InlineData("Obstacles/Crate3", 1f)]
    [InlineData("Obstacles/Barrel1", 2f)]
    [InlineData("Obstacles/Barrel2", 2f)]
    public void A_light_prop_hit_by_the_car_is_pushed_away_and_the_car_drives_on(string prop, float fewestMetres)
    {
        using var game = _rig.Game("arena.json");
        var world = game.World;
        var target = world.Scenes.Find(prop)!;
        // A Vector3 is a value, so this stays the starting place while the prop moves.
        var from = target.Transform.Position;
        var car = world.Scenes.Find("Car")!;
        // 12 m short of the prop, facing it.
        car.Transform.Position = new Vector3(from.X, 0.7f, from.Z - 12f);
        // Half a second without keys lets the car settle from its placed height before the
        // throttle.
        world.RunFrames(30, Frame);
        world.Keys.Press("up");
        world.RunFrames(4 * 60, Frame);

        var moved = Vector3.Distance(from, target.Transform.Position);
        Assert.True(moved > fewestMetres, $"{prop} moved only {moved:0.00} m");
        // Pushing the prop is not enough: the car must also pass the z where the prop first stood.
        Assert.True(car.Transform.Position.Z > from.Z, $"the car stopped at {car.Transform.Position}, short of where {prop} stood");
    }

    [Fact]
    public void The_pillar_is_a_wall_the_car_stops_at()
    {
        using var game = _rig.Game("arena.json");
        var world = game.World;
        var pillar = world.Scenes.Find("Obstacles/Pillar")!;
        var from = pillar.Transform.Position;
        var car = world.Scenes.Find("Car")!;
        car.Transform.Position = new Vector3(from.X, 0.7f, from.Z - 12f);
        world.RunFrames(30, Frame);
        world.Keys.Press("up");
        world.RunFrames(4 * 60, Frame);

        // Compared without tolerance, so even a tiny shift of the pillar fails.
        Assert.Equal(from, pillar.Transform.Position);
        Assert.True(car.Transform.Position.Z < from.Z, $"the car went through the pillar to {car.Transform.Position}");
    }
}
