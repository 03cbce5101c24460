using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.TestSupport;

/// <summary>
/// Builds the game's car and a floor in code, the same objects a scene file would describe: a 1,000 kg body
/// with a box collider, four child wheels and the <see cref="Car"/> controller wired to them.
/// </summary>
public static class CarKit
{
    /// <summary>Names of the wheel objects under the car, in the order LF, RF, LR, RR.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["WheelLF", "WheelRF", "WheelLR", "WheelRR"];

    /// <summary>Half track and half wheelbase in metres; wheel mounts sit at these x and z, at <see cref="MountHeight"/>.</summary>
    public const float HalfTrack = 0.8f;
    public const float HalfWheelbase = 1.3f;
    public const float MountHeight = -0.1f;

    /// <summary>A car with its body origin at <paramref name="position"/>, facing +z (or as turned by <paramref name="rotation"/>).</summary>
    public static (SceneObject Root, Car Car) BuildCar(World world, string name, Vector3 position, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Scenes.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation ?? Quaternion.Identity;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4.2f);
        box.Center = new Vector3(0, 0.25f, 0);
        var wheels = new PhysicsWheel[4];
        for (var i = 0; i < 4; i++)
        {
            var wheelObject = world.Scenes.CreateObject(WheelNames[i], root);
            wheelObject.Transform.Position = new Vector3(i % 2 == 0 ? -HalfTrack : HalfTrack, MountHeight, i < 2 ? HalfWheelbase : -HalfWheelbase);
            wheels[i] = wheelObject.AddComponent<PhysicsWheel>();
        }
        var car = root.AddComponent<Car>();
        car.Wheel_LF = wheels[0];
        car.Wheel_RF = wheels[1];
        car.Wheel_LR = wheels[2];
        car.Wheel_RR = wheels[3];
        return (root, car);
    }

    /// <summary>Where a car built at height 0 rests on a floor whose top is at y = 0, roughly: its origin's height.</summary>
    public const float RestHeight = 0.67f;

    /// <summary>A static floor whose top face lies at y = <paramref name="top"/>.</summary>
    public static SceneObject BuildGround(World world, float size = 400f, float top = 0f, string name = "Ground")
    {
        ArgumentNullException.ThrowIfNull(world);
        var ground = world.Scenes.CreateObject(name);
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return ground;
    }
}
