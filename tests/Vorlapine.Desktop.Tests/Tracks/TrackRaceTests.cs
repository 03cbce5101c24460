/*
 * Plays races on the loaded circuit scene in fixed steps of a sixtieth of a second and reads the
 * results from its RaceProgress component. Circuit loads the scene and normally runs it past the
 * countdown; Cross then stands in for driving by sending events to a gate's state machine.
 * DriveCircuit strings these into whole three-lap races. Games made in one test share the rig's
 * data folder, which is how a later race meets the best run an earlier one stored.
 */
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Records;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.StateMachines;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// The circuit's race played headless on the real scene, its gates crossed through their own state machines:
/// laps count only with every checkpoint passed in order, the countdown holds the car and the clock, the
/// restart key starts a fresh attempt, medals and splits against the best run.
/// </summary>
public sealed class TrackRaceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 181 frames of 1/60 s come to just over three seconds, enough to bring the countdown to zero.
    /// </summary>
    private const int CountdownFrames = 181;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The caller owns the returned game and must dispose it. With pastGo false a single frame is
    /// run, which leaves nearly the whole countdown ahead.
    /// </summary>
    private (GameWorld Game, RaceProgress Race) Circuit(bool pastGo = true)
    {
        var game = _rig.Game("circuit.json");
        game.World.RunFrames(pastGo ? CountdownFrames : 1, Frame);
        return (game, Race(game.World));
    }

    /// <summary>
    /// Looks the component up anew on each call, because a restart replaces it and an earlier
    /// reference would then show the old attempt.
    /// </summary>
    private static RaceProgress Race(World world) => world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;

    /// <summary>The car drives through a gate as the triggers tell its machine: in, a frame, out, a frame.</summary>
    private static void Cross(World world, string gate)
    {
        // "Line" stands for the FinishGate object; other names are looked up under Checkpoints.
        var machine = world.Scenes.Find(gate == "Line" ? "FinishGate" : $"Checkpoints/{gate}")!.GetComponent<StateMachine>()!;
        Assert.True(machine.SendEvent("Crossed"), $"{gate} was not open to a crossing");
        world.RunFrame(Frame);
        // Without "Left" the gate would not be ready for another crossing, which rows such as
        // "East East North West Line" depend on.
        Assert.True(machine.SendEvent("Left"));
        world.RunFrame(Frame);
    }

    private const string Lap = "East North West Line";

    /// <summary>
    /// Laps count from 1 and checkpoints from 0. In "East West Line", East moves next to 1, West is
    /// ignored because North is due, and the line gives a notice instead of a lap. The missed line
    /// keeps the progress made: in "East West Line North West Line" the second part completes the
    /// same lap and the notice is gone. After a full lap next is back at 0, so a second "Line" at
    /// once is a miss.
    /// </summary>
    [Theory]
    [InlineData(Lap, 2, 0, false)]
    [InlineData("East West Line", 1, 1, true)]
    [InlineData("North East West Line", 1, 1, true)]
    [InlineData("Line", 1, 0, true)]
    [InlineData("East East North West Line", 2, 0, false)]
    [InlineData(Lap + " Line", 2, 0, true)]
    [InlineData("East West Line North West Line", 2, 0, false)]
    [InlineData(Lap + " " + Lap, 3, 0, false)]
    public void A_lap_counts_at_the_line_only_with_every_checkpoint_passed_in_order(string crossings, int lap, int next, bool missed)
    {
        var (game, race) = Circuit();
        using var _ = game;
        foreach (var gate in crossings.Split(' ')) Cross(game.World, gate);

        Assert.Equal((lap, next, missed, false), (race.lap, race.nextCheckpoint, race.missedNotice > 0, race.finished));
    }

    [Fact]
    public void The_third_counted_lap_finishes_the_race_and_holds_the_car()
    {
        var (game, race) = Circuit();
        using var _ = game;
        for (var i = 0; i < 3; i++) foreach (var gate in Lap.Split(' ')) Cross(game.World, gate);

        Assert.True(race.finished);
        // The lap number stays at 3 when the race finishes and does not move on to 4.
        Assert.Equal(3, race.lap);
        Assert.True(game.World.Scenes.Find("Car")!.GetComponent<DriverInput>()!.Held);
    }

    [Fact]
    public void The_countdown_holds_the_car_and_the_clock_and_counts_no_crossing_until_go()
    {
        var (game, race) = Circuit(pastGo: false);
        using var _ = game;
        var world = game.World;
        var body = world.Scenes.Find("Car")!.GetComponent<RigidBody>()!;
        // Pressed before Go and not released, so the same key press shows both the hold and the
        // start.
        world.Keys.Press("up");
        world.RunFrames(60, Frame);
        // The gate's machine accepts the crossing even now; it is the race that must leave it
        // uncounted.
        Cross(world, "East");
        Cross(world, "Line");
        // Frames so far: 1 in Circuit, 60, 2 for each of the two crossings and now 111, so 176 of
        // the 181, just short of Go.
        world.RunFrames(CountdownFrames - 70, Frame);

        Assert.True(race.countdown > 0);
        Assert.False(race.started);
        Assert.Equal(0f, race.elapsed);
        Assert.InRange(body.Velocity.Length(), 0f, 0.1f);
        Assert.Equal((0, 0f), (race.nextCheckpoint, race.missedNotice));

        // Runs to frame 246, about a second past Go, which gives the throttle time to build up
        // speed.
        world.RunFrames(70, Frame);
        Assert.Equal(0f, race.countdown);
        Assert.True(race.started);
        Assert.True(body.Velocity.Length() > 1f, "the held throttle drives from Go on");
        // The East crossing made during the countdown is not credited afterwards either.
        Assert.Equal(0, race.nextCheckpoint);
    }

    [Fact]
    public void The_restart_key_starts_a_fresh_attempt_at_once_and_once_however_long_it_is_held()
    {
        var (game, race) = Circuit();
        using var _ = game;
        var world = game.World;
        Cross(world, "East");
        world.Keys.Press(race.restartKey);
        world.RunFrames(2, Frame);

        var fresh = Race(world);
        Assert.NotSame(race, fresh);
        Assert.Equal((0, 0f, false), (fresh.nextCheckpoint, fresh.elapsed, fresh.started));
        Assert.True(fresh.countdown > 0);
        // The key is still down for these 30 frames; the same instance afterwards shows that
        // holding it does not restart again.
        world.RunFrames(30, Frame);
        Assert.Same(fresh, Race(world));

        world.Keys.Release(fresh.restartKey);
        // A frame with the key up has to pass, so that the next press counts as a new one.
        world.RunFrame(Frame);
        world.Keys.Press(fresh.restartKey);
        world.RunFrames(2, Frame);
        Assert.NotSame(fresh, Race(world));
    }

    [Fact]
    public void A_car_put_back_on_its_wheels_faces_the_lap_s_next_checkpoint()
    {
        var (game, race) = Circuit();
        using var _ = game;
        var world = game.World;
        Cross(world, "East");
        var car = world.Scenes.Find("Car")!;
        // Taken before the reset, as the heading to North is measured from where the car stood.
        var from = car.Transform.Position;

        car.GetComponent<CarRecovery>()!.Reset();

        var north = world.Scenes.Find("Checkpoints/North")!.Transform.WorldPosition;
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, car.Transform.Rotation);
        var towards = north - from;
        // Atan2 of X over Z gives the heading about the vertical axis, 0 along +Z and π/2 along
        // +X, so height differences don't matter. The tolerance is 0.01 radians.
        Assert.Equal(MathF.Atan2(towards.X, towards.Z), MathF.Atan2(forward.X, forward.Z), 0.01f);
        Assert.Equal(1, race.nextCheckpoint);
    }

    /// <summary>
    /// The rows put the limits at 72, 82 and 100 seconds, each still inside its medal. For example
    /// 90 misses silver by 90 − 82 = 8, and 104 misses bronze by 4. Gold has no next medal, hence
    /// null.
    /// </summary>
    [Theory]
    [InlineData(69.4f, Medal.Gold, null)]
    [InlineData(72f, Medal.Gold, null)]
    [InlineData(72.5f, Medal.Silver, 0.5f)]
    [InlineData(82f, Medal.Silver, 10f)]
    [InlineData(90f, Medal.Bronze, 8f)]
    [InlineData(100f, Medal.Bronze, 18f)]
    [InlineData(104f, Medal.None, 4f)]
    public void The_finishing_time_wins_the_medal_whose_time_it_meets_and_is_short_of_the_next_by_the_difference(float seconds, Medal medal, float? shortOfNext)
    {
        // No race is driven here: the elapsed time and the medal are written straight into the
        // component, and the shortfall is read from them.
        var (game, race) = Circuit();
        using var _ = game;
        (race.elapsed, race.medal) = (seconds, race.MedalFor(seconds));

        Assert.Equal(medal, race.medal);
        if (shortOfNext is { } expected) Assert.Equal(expected, race.ShortOfNextMedal!.Value, 0.001f);
        else Assert.Null(race.ShortOfNextMedal);
    }

    /// <summary>Drives a whole race, this many frames before each crossing; returns the race as it ended.</summary>
    private RaceProgress DriveCircuit(int framesPerGate, int firstFrames)
    {
        var (game, race) = Circuit();
        using var _ = game;
        var first = true;
        for (var i = 0; i < 3; i++)
        {
            foreach (var gate in Lap.Split(' '))
            {
                // Only the very first gate uses firstFrames; the other eleven use framesPerGate.
                // Cross adds two frames of its own at each gate.
                game.World.RunFrames(first ? firstFrames : framesPerGate, Frame);
                first = false;
                Cross(game.World, gate);
            }
        }
        return race;
    }

    [Fact]
    public void Splits_compare_with_the_best_run_which_only_a_new_best_replaces()
    {
        var first = DriveCircuit(framesPerGate: 300, firstFrames: 300);
        Assert.True(first.newBest);
        // The data folder holds no best run yet, so there is nothing to compare a split with.
        Assert.Null(first.LatestSplitGain);
        var kept = new BestSplitStore(_rig.DataFolder, new Engine.WorldServices.LogBook(() => 0)).Splits("circuit")!;
        // Three laps of four crossings, the line included.
        Assert.Equal(12, kept.Count);

        // Faster to the first checkpoint, slower after: ahead at the first split, behind at the last; no new best.
        var (game, race) = Circuit();
        using (game)
        {
            game.World.RunFrames(240, Frame);
            Cross(game.World, "East");
            // 240 frames instead of 300 save 60 frames, one second; the limit of −0.9 leaves some
            // slack.
            Assert.True(race.LatestSplitGain < -0.9f, $"the first split was {race.LatestSplitGain} against the best");
        }
        // The first gate saves 60 frames and the other eleven lose 20 each, so the race ends 220 −
        // 60 = 160 frames, about 2.7 seconds, behind the best.
        var slower = DriveCircuit(framesPerGate: 320, firstFrames: 240);
        Assert.False(slower.newBest);
        Assert.True(slower.LatestSplitGain > 0f);
        // A new store reads the folder again, so this compares what is stored now with the first
        // run's splits.
        Assert.Equal(kept, new BestSplitStore(_rig.DataFolder, new Engine.WorldServices.LogBook(() => 0)).Splits("circuit"));
    }
}
