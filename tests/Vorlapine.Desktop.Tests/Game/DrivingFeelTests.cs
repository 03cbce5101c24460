/*
 * Drives the car through CarDrive on a flat floor and judges speeds, stopping distances and
 * repeatability. Each test gets a settled world from Start, holds keys until a condition or a time
 * limit ends the drive, then reads the car's state. The caller owns the world and disposes it; the
 * scene file lies in the folder of the test instance.
 */
using System.Numerics;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>
/// The arena's own car (copied from the arena scene, values and all) on a wide flat floor, driven by the
/// player's keys on the real physics: coasting, top speed and the two ways of braking.
/// </summary>
public sealed class DrivingFeelTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// In metres per second: 50 / 3.6 is about 13.9.
    /// </summary>
    private const float FiftyKmh = 50f / 3.6f;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (World World, CarDrive Drive) Start() => CarDrive.OnFlatFloor(_folder.Path);

    public enum Stop
    {
        Coasting,
        BrakeKey,
        ReverseKey,
    }

    /// <summary>
    /// The reverse key goes on to drive the car backwards, so its case ends on the signed forward
    /// speed rather than on total speed. A null key holds nothing.
    /// </summary>
    [Theory]
    [InlineData(Stop.Coasting, null, 40f, 130f)]
    [InlineData(Stop.BrakeKey, "space", 15f, 60f)]
    [InlineData(Stop.ReverseKey, "down", 8f, 30f)]
    public void From_50_kmh_the_car_comes_to_rest_within_a_believable_distance(Stop how, string? key, float nearest, float farthest)
    {
        var (world, drive) = Start();
        using var _ = world;
        drive.HoldUntil("up", () => drive.Speed >= FiftyKmh, most: 20f);
        // Speed is checked once a frame and may overshoot slightly; this also catches a car that
        // ran out its 20 s without reaching 50 km/h.
        Assert.InRange(drive.Speed, FiftyKmh - 0.5f, FiftyKmh + 0.5f);
        var from = drive.Position;

        // At rest, or (reverse key) the moment it stops rolling forward.
        var seconds = drive.HoldUntil(key, () => how == Stop.ReverseKey ? drive.ForwardSpeed <= 0.1f : drive.Speed < 0.1f, most: 40f);

        var distance = Vector3.Distance(from, drive.Position);
        // HoldUntil returns at least 40 when time runs out, so a smaller result means the car
        // really stopped.
        Assert.True(seconds < 40f, $"{how}: still at {drive.Speed * 3.6f:0.0} km/h after 40 s, {distance:0} m on");
        Assert.InRange(distance, nearest, farthest);
    }

    [Fact]
    public void Full_throttle_reaches_a_top_speed_and_stays_there()
    {
        var (world, drive) = Start();
        using var _ = world;
        // The condition never holds, so the key stays down for the full time.
        drive.HoldUntil("up", () => false, most: 25f);
        var after25 = drive.Speed;
        drive.HoldUntil("up", () => false, most: 5f);
        var after30 = drive.Speed;

        Assert.InRange(after30 * 3.6f, 70f, 110f);
        Assert.InRange(MathF.Abs(after30 - after25) * 3.6f, 0f, 1.5f);
    }

    [Fact]
    public void Holding_the_reverse_key_brakes_then_drives_backwards()
    {
        var (world, drive) = Start();
        using var _ = world;
        drive.HoldUntil("up", () => drive.Speed >= FiftyKmh, most: 20f);
        drive.HoldUntil("down", () => false, most: 6f);
        Assert.True(drive.ForwardSpeed < -1f, $"forward speed {drive.ForwardSpeed} m/s after 6 s of reverse");
    }

    [Fact]
    public void The_same_drive_twice_ends_in_the_same_place()
    {
        // Each call builds and disposes its own world, so nothing carries over, and the places
        // must match exactly. OnFlatFloor asks for deterministic physics, on which this rests.
        Vector3 Run()
        {
            var (world, drive) = Start();
            using var _ = world;
            drive.HoldUntil("up", () => false, most: 4f);
            drive.HoldUntil("down", () => false, most: 2f);
            drive.HoldUntil(null, () => false, most: 3f);
            return drive.Position;
        }
        Assert.Equal(Run(), Run());
    }
}
