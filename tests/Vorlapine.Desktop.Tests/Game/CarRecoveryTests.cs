using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Xunit.Abstractions;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>
/// The arena's car where players got it stuck, on the real physics: reversing onto the first ramp's raised
/// end no longer wedges it, and the reset key rights a car upside down or stuck and puts it on clear floor.
/// </summary>
public sealed class CarRecoveryTests(ITestOutputHelper output) : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Vector3 Up(RigidBody body) => Vector3.Transform(new Vector3(0, 1, 0), body.Object.Transform.Rotation);

    /// <summary>The arena with its car moved to a pose and settled there for a moment.</summary>
    private (GameWorld Game, RigidBody Body, CarRecovery Recovery) ArenaWithCarAt(Vector3 position, Quaternion rotation, float settle = 1f)
    {
        var game = _rig.Game("arena.json");
        var car = game.World.Scenes.Find("Car")!;
        car.Transform.Position = position;
        car.Transform.Rotation = rotation;
        game.World.RunFrames((int)(settle / Frame), Frame);
        return (game, car.GetComponent<RigidBody>()!, car.GetComponent<CarRecovery>()!);
    }

    private static void Hold(World world, string key, float seconds)
    {
        world.Keys.Press(key);
        world.RunFrames((int)(seconds / Frame), Frame);
        world.Keys.Release(key);
    }

    [Theory]
    // Reversing slowly up the first ramp to its raised end: the drive that left the car perched on its belly,
    // rear wheels spinning in the air, at 0 km/h.
    [InlineData(-20f, 20f, 180f)]
    [InlineData(-20f, 21f, 180f)]
    [InlineData(-20f, 19f, 180f)]
    // The same up the second ramp, turned with it.
    [InlineData(21f, -15f, -90f)]
    // Behind the first ramp's high end, and beside its high half, reversing into it.
    [InlineData(-20f, 45f, 0f)]
    [InlineData(-28f, 28f, -90f)]
    public void Reversing_onto_a_ramps_raised_end_leaves_a_car_that_drives_away(float x, float z, float yaw)
    {
        var (game, body, _) = ArenaWithCarAt(new Vector3(x, 0.7f, z), Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), yaw * MathF.PI / 180f));
        using var _ = game;
        var world = game.World;
        Hold(world, "down", 5f);
        var wedged = body.Object.Transform.Position;
        var grounded = CarKitWheels(world).Count(wheel => wheel.IsGrounded);
        Assert.True(grounded == 4, $"after 5 s of reverse the car stands at {wedged} on {grounded} wheels");
        Hold(world, "up", 3f);
        var away = Vector3.Distance(wedged, body.Object.Transform.Position);
        output.WriteLine($"reversed to {wedged}, then drove {away:0.0} m; up {Up(body)}");
        Assert.True(away > 5f, $"after reversing to {wedged} the car drove only {away:0.0} m in 3 s of throttle");
        Assert.True(Up(body).Y > 0.9f, $"the car ended tilted, up = {Up(body)}");
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(175f, 90f)]
    [InlineData(-170f, 200f)]
    public void An_overturned_car_offers_the_reset_and_the_key_puts_it_upright_on_the_floor_nearby(float roll, float yaw)
    {
        var turned = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        var (game, body, recovery) = ArenaWithCarAt(new Vector3(10f, 1.5f, -10f), turned, settle: 2f);
        using var _ = game;
        var world = game.World;
        Assert.True(Up(body).Y < 0.5f, $"the car righted itself, up = {Up(body)}");
        Assert.True(recovery.offered);
        var from = body.Object.Transform.Position;

        Hold(world, "r", 0.1f);
        world.RunFrames(90, Frame);
        var at = body.Object.Transform.Position;
        Assert.False(recovery.offered);
        Assert.Equal(1, recovery.resets);
        Assert.True(Up(body).Y > 0.98f, $"up = {Up(body)} after the reset");
        Assert.InRange(new Vector2(at.X - from.X, at.Z - from.Z).Length(), 0f, 6f);
        Assert.InRange(at.Y, 0.55f, 0.8f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.2f);
        Assert.All(CarKitWheels(world), wheel => Assert.True(wheel.IsGrounded));
    }

    [Fact]
    public void A_car_driven_against_a_wall_without_moving_offers_the_reset_and_is_put_back_facing_the_next_pickup()
    {
        // Nose to the north wall, throttle held.
        var (game, body, recovery) = ArenaWithCarAt(new Vector3(5f, 0.7f, 66f), Quaternion.Identity);
        using var _ = game;
        var world = game.World;
        world.Keys.Press("up");
        world.RunFrames((int)(2f / Frame), Frame);
        Assert.False(recovery.offered);
        world.RunFrames((int)(3f / Frame), Frame);
        Assert.True(recovery.offered, $"not offered; speed {body.Velocity.Length()} m/s at {body.Object.Transform.Position}");
        world.Keys.Release("up");

        Hold(world, "r", 0.1f);
        world.RunFrames(30, Frame);
        var at = body.Object.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Object.Transform.Rotation);
        // The nearest pickup from there is Coin2 at (-20, 35).
        var towards = Vector3.Normalize(new Vector3(-20f - at.X, 0, 35f - at.Z));
        Assert.True(Vector3.Dot(forward, towards) > 0.99f, $"facing {forward}, the pickup lies {towards}");
        Assert.True(at.Z < 70f - 3f, $"put back at {at}, against the wall");
        Hold(world, "up", 2f);
        Assert.True(Vector3.Distance(at, body.Object.Transform.Position) > 5f, "the car put back could not drive away");
    }

    private static IEnumerable<PhysicsWheel> CarKitWheels(World world) =>
        world.Scenes.Find("Car")!.Children.Select(c => c.GetComponent<PhysicsWheel>()).OfType<PhysicsWheel>();
}
