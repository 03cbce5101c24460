/*
 * Drives the arena scene with simulated keys and checks the race state that results. Arena() runs
 * two frames and returns the game with its RaceProgress; a test then presses keys, steps frames of
 * 1/60 s, and reads the race's fields and the car's position. ArenaPickups settles how many
 * pickups are left before or between drives. A test disposes its own game at the end of its body,
 * before Dispose releases the rig that made it. The last test needs no scene and checks only how a
 * time is written.
 */
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>
/// The arena's race rules, played headless on the real scene: the gate counts only once every pickup is
/// taken, the clock waits for the first driving input, the car is held after the finish, times round.
/// </summary>
public sealed class RaceRuleTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private (GameWorld Game, RaceProgress Race) Arena()
    {
        var game = _rig.Game("arena.json");
        game.World.RunFrames(2, Frame);
        return (game, game.World.Scenes.Find("Race")!.GetComponent<RaceProgress>()!);
    }

    private static float CarZ(World world) => world.Scenes.Find("Car")!.Transform.Position.Z;

    /// <summary>
    /// The condition is tested before each frame, so one that already holds runs none. Running out
    /// of time is not a failure here: after "most" simulated seconds the loop just ends, so callers
    /// must assert the outcome themselves.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done, float most)
    {
        for (var t = 0f; t < most && !done(); t += Frame) world.RunFrame(Frame);
    }

    /// <summary>
    /// The arena holds seven pickups, so the two cases are one taken (7 - 6) and one short of all
    /// (7 - 1).
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    public void Crossing_the_gate_with_pickups_left_finishes_nothing_until_every_one_is_taken(int left)
    {
        var (game, race) = Arena();
        using var _ = game;
        var world = game.World;
        var barrier = world.Scenes.Find("FinishGate/Barrier")!;
        ArenaPickups.TakeWaiting(world, leave: left);
        Assert.Equal(7 - left, race.pickups);

        // Straight up the middle: through the gate at z = 55 and on towards the wall.
        world.Keys.Press("up");
        RunUntil(world, () => CarZ(world) > 58f, most: 20f);
        world.Keys.Release("up");
        // Without this, a car that stopped short of the gate would also leave the race unfinished,
        // and the checks below would pass without a crossing.
        Assert.True(CarZ(world) > 58f, $"the car stopped at z = {CarZ(world)}");
        Assert.False(race.finished);
        Assert.False(race.GateOpen);
        Assert.True(race.closedNotice > 0f, "crossing a closed gate tells the player so");
        Assert.True(barrier.ActiveSelf, "the barrier stands while pickups are left");

        ArenaPickups.TakeWaiting(world);
        // Taking the last pickup opens the gate and drops the barrier, but the finish still needs
        // a new crossing; the earlier one is not credited.
        Assert.True(race.GateOpen);
        Assert.False(barrier.ActiveSelf);
        // Back through the gate the other way: now it counts.
        world.Keys.Press("down");
        RunUntil(world, () => race.finished, most: 15f);
        world.Keys.Release("down");
        Assert.True(race.finished, $"the car reversed to z = {CarZ(world)} without finishing");
        Assert.True(race.newBest);
    }

    [Fact]
    public void The_clock_waits_for_the_first_driving_input_not_for_other_keys()
    {
        var (game, race) = Arena();
        using var _ = game;
        var world = game.World;
        // Two idle seconds, then half a second with return and escape held: none of it may reach
        // the clock.
        world.RunFrames(120, Frame);
        world.Keys.Press("return");
        world.Keys.Press("escape");
        world.RunFrames(30, Frame);
        world.Keys.ReleaseAll();
        Assert.False(race.started);
        Assert.Equal(0f, race.elapsed);

        world.Keys.Press("left");
        world.RunFrames(60, Frame);
        Assert.True(race.started);
        // Sixty frames make one second, and the tolerance of 0.05 s is three frames. Steering
        // alone is enough to start the clock.
        Assert.Equal(1f, race.elapsed, 0.05f);
    }

    [Fact]
    public void After_the_finish_the_car_is_brought_to_rest_and_kept_there_whatever_is_held()
    {
        var (game, race) = Arena();
        using var _ = game;
        var world = game.World;
        ArenaPickups.TakeWaiting(world);
        world.Keys.Press("up");
        RunUntil(world, () => race.finished, most: 20f);
        Assert.True(race.finished, $"the car stopped at z = {CarZ(world)}");
        var body = world.Scenes.Find("Car")!.GetComponent<RigidBody>()!;
        var atFinish = body.Velocity.Length();

        // The result's seconds with the throttle still held.
        world.RunFrames((int)(race.resultSeconds / Frame) - 5, Frame);
        // Shows the car really had speed to lose; a car that crept over the line would meet the
        // next check by itself.
        Assert.True(atFinish > 5f, $"the car crossed at only {atFinish} m/s");
        Assert.InRange(body.Velocity.Length(), 0f, 0.6f);
        Assert.True(CarZ(world) < 69f - 2.1f, $"the car rolled on to z = {CarZ(world)}, into the wall");
    }

    /// <summary>
    /// Rounding comes before the split into minutes, so 59.96 carries over to 1:00.0 and not
    /// 0:60.0. The exact half 284.25 goes up to 44.3, and a negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(284.29, "Time 4:44.3")]
    [InlineData(284.25, "Time 4:44.3")]
    [InlineData(284.24, "Time 4:44.2")]
    [InlineData(59.96, "Time 1:00.0")]
    [InlineData(0.04, "Time 0:00.0")]
    [InlineData(-1.0, "Time 0:00.0")]
    public void Times_are_shown_to_the_nearest_tenth(double seconds, string shown)
    {
        var into = new byte[32];
        Assert.True(RaceTime.TryWrite(into, "Time ", RaceTime.Tenths(seconds), "", out var written));
        // Only the first "written" bytes are text; the rest of the 32-byte buffer is still zeros
        // and must stay out of the comparison.
        Assert.Equal(shown, System.Text.Encoding.UTF8.GetString(into, 0, written));
    }
}
