using Vorlapine.Engine.Hosting;
using Xunit.Abstractions;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>
/// The arena's car on a wide flat floor, steered by keys on the real physics: a 0.17 s tap with the throttle
/// held turns it by 3° to 15° and it keeps going forward, its turn settled; a slalom of such taps at 50 km/h
/// keeps it within 2.5 m of its line; let go after a held turn, it stops turning (under 2°/s) within 1.5 s.
/// </summary>
public sealed class SteeringFeelTests(ITestOutputHelper output) : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (World World, CarDrive Drive) Start() => CarDrive.OnFlatFloor(_folder.Path);

    [Theory]
    [InlineData(30f, 3f, 15f)]
    [InlineData(50f, 3f, 15f)]
    public void A_short_tap_under_throttle_turns_the_car_a_little_and_it_keeps_going_forward(float kmh, float fewestDegrees, float mostDegrees)
    {
        var (world, drive) = Start();
        using var _ = world;
        world.Keys.Press("up");
        drive.RunUntil(() => drive.Speed * 3.6f >= kmh, most: 20f);
        var before = drive.Heading;
        drive.Tap("left", 0.17f);
        drive.RunUntil(() => false, most: 6f);
        var turned = CarDrive.Difference(drive.Heading, before);
        output.WriteLine($"{kmh} km/h: turned {turned:0.0}°, forward {drive.ForwardSpeed * 3.6f:0.0} km/h, yaw rate {drive.YawRate:0.00}°/s");
        Assert.InRange(MathF.Abs(turned), fewestDegrees, mostDegrees);
        Assert.True(drive.ForwardSpeed * 3.6f > kmh * 0.8f, $"forward speed {drive.ForwardSpeed * 3.6f:0.0} km/h after the tap");
        Assert.InRange(MathF.Abs(drive.YawRate), 0f, 1f);
    }

    [Fact]
    public void A_slalom_of_taps_at_50_kmh_stays_within_a_lane()
    {
        var (world, drive) = Start();
        using var _ = world;
        world.Keys.Press("up");
        drive.RunUntil(() => drive.Speed * 3.6f >= 50f, most: 20f);
        var start = drive.Position;
        var line = drive.Forward;
        var widest = 0f;
        // Left, right, right, left: the heading swings to one side of the line, back across and to the other side.
        string[] taps = ["left", "right", "right", "left"];
        for (var i = 0; i < 12; i++)
        {
            world.Keys.Press(taps[i % taps.Length]);
            widest = MathF.Max(widest, drive.CruiseWatching(0.17f, 50f, start, line));
            world.Keys.Release(taps[i % taps.Length]);
            widest = MathF.Max(widest, drive.CruiseWatching(0.6f, 50f, start, line));
        }
        output.WriteLine($"widest {widest:0.00} m off the line, heading {CarDrive.Difference(drive.Heading, 0):0.0}°, speed {drive.Speed * 3.6f:0.0} km/h");
        Assert.InRange(widest, 0f, 2.5f);
        Assert.InRange(drive.ForwardSpeed * 3.6f, 40f, 60f);
    }

    [Theory]
    [InlineData("left", 30f)]
    [InlineData("right", 50f)]
    public void Let_go_after_a_held_turn_the_car_straightens_within_a_second_and_a_half(string key, float kmh)
    {
        var (world, drive) = Start();
        using var _ = world;
        world.Keys.Press("up");
        drive.RunUntil(() => drive.Speed * 3.6f >= kmh, most: 20f);
        world.Keys.Press(key);
        drive.RunUntil(() => false, most: 1f);
        world.Keys.Release(key);
        var turning = drive.YawRate;
        var seconds = drive.RunUntil(() => MathF.Abs(drive.YawRate) < 2f, most: 5f);
        output.WriteLine($"{key} at {kmh} km/h: yaw rate {turning:0.0}°/s when let go, straight after {seconds:0.00} s");
        Assert.True(MathF.Abs(turning) > 5f, $"the held key turned the car at only {turning:0.0}°/s");
        Assert.InRange(seconds, 0f, 1.5f);
        Assert.True(drive.ForwardSpeed > 3f, $"forward speed {drive.ForwardSpeed * 3.6f:0.0} km/h after the turn");
    }
}
