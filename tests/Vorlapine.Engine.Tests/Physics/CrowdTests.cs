using System.Numerics;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>
/// Hundreds of cars cast their wheel rays through a grid of the engine's leaves, one car alone by walking the tree:
/// a car must drive the same either way.
/// </summary>
public class CrowdTests
{
    [Fact]
    public void A_car_among_hundreds_drives_as_it_does_alone()
    {
        var (alone, aloneThroughGrid) = Drive(parked: 0);
        var (crowded, crowdedThroughGrid) = Drive(parked: 299);

        Assert.False(aloneThroughGrid);
        Assert.True(crowdedThroughGrid);
        Assert.True(alone.Position.Z > 5f, $"the car should have driven off, but stands at {alone.Position}");
        Assert.Equal(alone, crowded);
    }

    private static ((Vector3 Position, Quaternion Rotation, Vector3 Velocity) Pose, bool ThroughGrid) Drive(int parked)
    {
        using var world = PhysicsTestWorld.Create(out var physics);
        CarKit.BuildGround(world);
        var (root, car) = CarKit.BuildCar(world, "Driven", new Vector3(0, CarKit.RestHeight, 0));
        // The others parked in rows beside the driven car's lane, near enough to share the grid's cells with it.
        for (var i = 0; i < parked; i++)
        {
            var row = i / 20;
            var side = i % 20 < 10 ? -1 : 1;
            CarKit.BuildCar(world, $"Parked{i}", new Vector3(side * (3f + 2.5f * (i % 10)), CarKit.RestHeight, -40f + 5f * row));
        }
        world.RunSeconds(1f);
        car.maxSteer = 0;
        car.powergir = 1;
        world.RunSeconds(2f);
        var body = root.GetComponent<RigidBody>()!;
        return ((root.Transform.Position, root.Transform.Rotation, body.Velocity), physics.RaysThroughGrid);
    }
}
