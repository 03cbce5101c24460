/*
 * Races the circuit headless through `Drive`, which opens a new game on each call, waits out the
 * countdown, steers by frame number and fires the gates through `Cross`. The games share one data
 * folder through `_rig`, so what one race keeps is there for the next, and the order of calls
 * inside a test matters: a race has to finish before a later one can have a ghost. The tests then
 * compare poses frame by frame, the ghost file's bytes, the log's error lines, or the ghost's
 * presence after its key is pressed.
 */
using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Records;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// The circuit raced headless with the same inputs twice: the second race's ghost stands where the first race's
/// car stood at the same race time, frame for frame; only a new best replaces the ghost.
/// </summary>
public sealed class GhostRaceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 1/60 s a frame, 181 frames come to just over 3 s. `Drive` touches no key until they have
    /// run.
    /// </summary>
    private const int CountdownFrames = 181;
    private const string Lap = "East North West Line";
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static RaceProgress Race(World world) => world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;

    /// <summary>
    /// Passes a gate by sending its state machine the events itself, so the car need not be
    /// anywhere near it. "Line" maps to the FinishGate object, other names to a child of
    /// Checkpoints. Each event must be accepted and is followed by one frame, so a crossing costs
    /// two frames.
    /// </summary>
    private static void Cross(World world, string gate)
    {
        var machine = world.Scenes.Find(gate == "Line" ? "FinishGate" : $"Checkpoints/{gate}")!.GetComponent<StateMachine>()!;
        Assert.True(machine.SendEvent("Crossed"));
        world.RunFrame(Frame);
        Assert.True(machine.SendEvent("Left"));
        world.RunFrame(Frame);
    }

    /// <summary>
    /// Drives the circuit's three laps on throttle with the steering swapped every second, this many frames before
    /// each crossing; calls back at every frame after Go with the frame's number.
    /// </summary>
    private RaceProgress Drive(int framesPerGate, Action<int, GameWorld, RaceProgress>? everyFrame = null)
    {
        // The game is disposed when this method returns, before a caller starts another on the
        // same data folder; callers read only plain results such as `newBest` from the race handed
        // back.
        using var game = _rig.Game("circuit.json");
        var world = game.World;
        world.RunFrames(CountdownFrames, Frame);
        var race = Race(world);
        world.Keys.Press("up");
        var frame = 0;
        for (var lap = 0; lap < 3; lap++)
        {
            foreach (var gate in Lap.Split(' '))
            {
                for (var i = 0; i < framesPerGate; i++)
                {
                    // Steering depends on the frame number alone: frames 0 to 59 steer left, 60 to
                    // 119 right, and so on. That is what makes two drives with the same
                    // `framesPerGate` repeat each other.
                    var left = frame / 60 % 2 == 0;
                    world.Keys.Release(left ? "right" : "left");
                    world.Keys.Press(left ? "left" : "right");
                    world.RunFrame(Frame);
                    everyFrame?.Invoke(++frame, game, race);
                }
                Cross(world, gate);
                // Counts the two frames `Cross` ran, which get no callback. With 100 frames per
                // gate, 101 and 102 are skipped and the next callback is 103.
                frame += 2;
            }
        }
        Assert.True(race.finished);
        return race;
    }

    /// <summary>
    /// Builds a second store over the same folder only to learn the path, then reads the raw bytes,
    /// so a comparison shows any rewrite that changes the content.
    /// </summary>
    private byte[] GhostFile() => File.ReadAllBytes(new GhostStore(_rig.DataFolder, new LogBook(() => 0)).PathOf("circuit"));

    [Theory]
    [InlineData(new[] { 1, 2, 30, 61, 200, 599, 1200 })]
    public void The_ghost_stands_where_the_best_run_s_car_stood_at_the_same_race_time(int[] frames)
    {
        var stood = new Dictionary<int, (float Time, Vector3 Position, Quaternion Rotation)>();
        var first = Drive(100, (frame, game, race) =>
        {
            var car = game.World.Scenes.Find("Car")!.Transform;
            if (frames.Contains(frame)) stood[frame] = (race.elapsed, car.Position, car.Rotation);
        });
        Assert.True(first.newBest);
        // Fails if a requested frame never came up, as 101 would, or lies past the last callback:
        // 11 gates of 102 frames plus 100 make 1222.
        Assert.Equal(frames.Length, stood.Count);
        // A car that never moved would match its ghost without proving anything.
        Assert.True(stood[frames[^1]].Position != stood[frames[0]].Position, "the car moved in the run");

        var ghostAt = new Dictionary<int, (float Time, Vector3 Position, Quaternion Rotation)>();
        Drive(100, (frame, game, race) =>
        {
            if (!frames.Contains(frame)) return;
            Assert.True(race.TryGhostPose(out var position, out var rotation), $"no ghost at frame {frame}");
            var car = game.World.Scenes.Find("Car")!.Transform;
            // Same inputs, deterministic physics: the car itself stands where its ghost does.
            Assert.Equal((car.Position, car.Rotation), (position, rotation));
            ghostAt[frame] = (race.elapsed, position, rotation);
        });
        // Compares race times as well as poses, exactly and without a tolerance.
        Assert.Equal(stood, ghostAt);
    }

    [Fact]
    public void A_slower_run_keeps_the_ghost_and_a_new_best_replaces_it()
    {
        Assert.True(Drive(100).newBest);
        var best = GhostFile();

        // 110 frames per gate make 12 x 112 = 1344 frames against 1224 for the best run; the 90
        // further down make 1104.
        Assert.False(Drive(110).newBest);
        Assert.Equal(best, GhostFile());

        Assert.True(Drive(90).newBest);
        var faster = GhostFile();
        Assert.NotEqual(best, faster);
        Assert.True(faster.Length < best.Length, "the faster run has fewer frames");
    }

    [Fact]
    public void A_damaged_ghost_file_is_one_line_and_the_race_runs_without_a_ghost()
    {
        var path = new GhostStore(_rig.DataFolder, new LogBook(() => 0)).PathOf("circuit");
        // No race has run yet in this test, so the folder may not exist. The bad file must be in
        // place before the game opens.
        Directory.CreateDirectory(_rig.DataFolder);
        File.WriteAllText(path, "not a ghost");
        using var game = _rig.Game("circuit.json");
        game.World.RunFrames(CountdownFrames + 10, Frame);

        var race = Race(game.World);
        Assert.Null(race.Ghost);
        Assert.False(race.TryGhostPose(out _, out _));
        var log = (LogBook)game.World.Log;
        Assert.Contains(path, Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text);
    }

    [Fact]
    public void The_ghost_key_switches_the_ghost_off_and_on_and_the_choice_is_kept()
    {
        // Leaves a best run behind, without which there would be no ghost to switch off.
        Drive(100);
        using (var game = _rig.Game("circuit.json"))
        {
            var world = game.World;
            world.RunFrames(2, Frame);
            var race = Race(world);
            Assert.NotNull(race.Ghost);
            world.Keys.Press(RaceProgress.GhostKey);
            world.RunFrames(3, Frame);
            Assert.Null(race.Ghost);
            world.Keys.Release(RaceProgress.GhostKey);
            world.RunFrame(Frame);
        }
        // A new game on the same folder: the ghost is missing here only because the choice
        // outlived the first game, and one press brings it back.
        using (var game = _rig.Game("circuit.json"))
        {
            var world = game.World;
            world.RunFrames(2, Frame);
            var race = Race(world);
            Assert.Null(race.Ghost);
            world.Keys.Press(RaceProgress.GhostKey);
            world.RunFrame(Frame);
            Assert.NotNull(race.Ghost);
        }
    }
}
