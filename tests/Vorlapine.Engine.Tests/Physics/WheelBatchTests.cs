/*
 * Drives one car in a crowd and an identical car alone with the same key presses, then compares
 * their poses frame by frame. Build and Place give both cars the same set-up and starting point,
 * and Drive applies the input and records the poses. The comparison is exact, so everything that
 * can affect rounding, including position and ground size, must match in both worlds.
 */
using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>The wheel step works in batches of bodies: where a car falls among them must not change how it drives.</summary>
public class WheelBatchTests
{
    // More cars than one batch holds wheels, so the last ones land in a later batch.
    private const int Cars = WheelBatch.Wheels / 4 + 6;

    /// <summary>
    /// The first car, the cars on either side of the first batch boundary, and the last car, at
    /// four wheels each. If a batch held 64 wheels, there would be 22 cars and the picks would be
    /// 0, 15, 16 and 21.
    /// </summary>
    public static TheoryData<int> Picked => new() { 0, WheelBatch.Wheels / 4 - 1, WheelBatch.Wheels / 4, Cars - 1 };

    [Theory]
    [MemberData(nameof(Picked))]
    public void A_car_among_many_drives_exactly_as_it_does_alone(int index)
    {
        using var crowd = PhysicsTestWorld.Create();
        CarKit.BuildGround(crowd, size: 600);
        var roots = new List<Vorlapine.Engine.Objects.SceneObject>();
        for (var i = 0; i < Cars; i++) roots.Add(Build(crowd, $"Car{i}", Place(i)));
        using var alone = PhysicsTestWorld.Create();
        CarKit.BuildGround(alone, size: 600);
        // The lone car stands where its twin stands in the crowd, not at the origin, because float
        // rounding depends on the coordinates.
        var lone = Build(alone, "Car", Place(index));

        var inCrowd = Drive(crowd, roots[index]);
        var byItself = Drive(alone, lone);

        Assert.Equal(byItself, inCrowd);
        // Two cars that both stand still would also compare equal, so the run must cover more than
        // a metre.
        Assert.True(Vector3.Distance(byItself[0].Item1, byItself[^1].Item1) > 1f, "The car did not drive anywhere.");
    }

    private static Vorlapine.Engine.Objects.SceneObject Build(World world, string name, Vector3 at)
    {
        var (root, car) = CarKit.BuildCar(world, name, at);
        car.powergir = 0.6f;
        return root;
    }

    /// <summary>
    /// Lays the cars out in rows of ten, 8 m apart in x and 12 m in z, so they start clear of each
    /// other. Index 13 lands at x = 24, z = 12.
    /// </summary>
    private static Vector3 Place(int index) => new((index % 10) * 8f, CarKit.RestHeight, (index / 10) * 12f);

    /// <summary>
    /// Runs three seconds: up from the start, left added after one second and space after two, so
    /// driving, steering and the space key's effect are all compared.
    /// </summary>
    private static List<(Vector3, Quaternion)> Drive(World world, Vorlapine.Engine.Objects.SceneObject car)
    {
        var poses = new List<(Vector3, Quaternion)>();
        world.Keys.Press("up");
        for (var frame = 0; frame < 180; frame++)
        {
            if (frame == 60) world.Keys.Press("left");
            if (frame == 120) world.Keys.Press("space");
            world.RunFrame(PhysicsTestWorld.Frame);
            poses.Add((car.Transform.Position, car.Transform.Rotation));
        }
        return poses;
    }
}
