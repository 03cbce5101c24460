/*
 * Plays a race on the circuit scene in a hidden window and judges the HUD by counting coloured
 * pixels in four screenshots. The script calls Pass and Finish on the race's own objects, so no
 * car has to be driven round. Count looks for pixels near one expected colour and Bright for light
 * ones. The boxes searched are fixed screen positions, so moving or recolouring the HUD means
 * changing the numbers here.
 */
using Raylib_cs;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Records;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The circuit in the window: the 3-2-1-Go over the held car, the lap, and a split ahead of the best run's in green.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrackWindowTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [WindowFact]
    public void The_countdown_shows_over_the_held_car_then_the_lap_and_a_split_against_the_best_run()
    {
        // A best run that reached the first checkpoint in 5 s: this attempt passes it at once, well ahead.
        new BestSplitStore(_rig.DataFolder, new LogBook(() => 0)).Keep("circuit", [5f, 10f, 15f, 20f, 25f, 30f, 35f, 40f, 45f, 50f, 55f, 60f]);
        using var game = _rig.Game("circuit.json");
        var world = game.World;
        var sources = GameSources.For(game);
        var race = world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;
        // Thirty frames of 1/60 s are half a second, early enough for the countdown to stand at 3
        // still.
        var script = new FrameScript()
            .WaitFrames(30)
            .Capture("three")
            .WaitUntil("Go", () => race.started)
            .WaitFrames(5)
            .Capture("go")
            .Do("pass East", _ => race.checkpoints[0].Pass())
            .WaitFrames(5)
            .Capture("split")
            .Do("the rest of three laps", _ =>
            {
                // East was already passed for the split, so the first lap here passes it a second
                // time; race.finished below confirms that the laps are complete all the same.
                for (var lap = 0; lap < race.laps; lap++)
                {
                    foreach (var checkpoint in race.checkpoints) checkpoint.Pass();
                    race.Finish();
                }
            })
            .WaitFrames(5)
            .Capture("result");
        var window = new GameWindow(new GameWindowOptions
        {
            Hidden = true,
            CapFrameRate = false,
            FrameTime = 1f / 60f,
            MaxFrames = 600,
            Output = TextWriter.Null,
            Error = TextWriter.Null,
        });

        Assert.Equal(0, window.Run(world, sources, script));

        Assert.True(script.Done, script.Progress);
        // The digit and split boxes are both centred on x = 640, the middle of a 1280 wide window:
        // 560 + 160 / 2 and 510 + 260 / 2.
        var (digit, lap, split) = (new Rectangle(560, 220, 160, 160), new Rectangle(16, 136, 200, 40), new Rectangle(510, 140, 260, 80));
        Assert.True(Count(script.Shot("three"), digit, Countdown) > 200, "the countdown's 3 in the middle");
        Assert.True(Count(script.Shot("go"), digit, Ahead) > 200, "Go! in the middle");
        Assert.True(Bright(script.Shot("three"), lap) > 30, "Lap 1/3 under the time");
        // Go! is drawn in the same green as a good split, so this shows that the split's box is
        // empty of it before the first checkpoint is passed.
        Assert.Equal(0, Count(script.Shot("go"), split, Ahead));
        Assert.True(Count(script.Shot("split"), split, Ahead) > 40, "the split's gain on the best run, in green");
        Assert.Equal(0, Count(script.Shot("split"), split, Behind));
        Assert.True(race.finished);
        // On a track without pickups the medal takes their line on the result card: "Gold medal!" in gold.
        Assert.True(Count(script.Shot("result"), new Rectangle(430, 332, 420, 40), Countdown, tolerance: 40) > 20, "the gold medal on the result card");
    }

    /// <summary>
    /// Compared with drawn pixels channel by channel. Countdown's gold is also what the medal line
    /// is searched for, with a wider tolerance.
    /// </summary>
    private static readonly Color Countdown = new(255, 214, 64, 255);
    private static readonly Color Ahead = new(110, 240, 130, 255);
    private static readonly Color Behind = new(255, 96, 84, 255);

    /// <summary>Pixels of light text on the HUD's dark plates.</summary>
    private static int Bright(ScreenShot shot, Rectangle box)
    {
        var count = 0;
        // All three channels have to exceed 150, which leaves out coloured text such as Countdown
        // with its blue of 64.
        for (var y = (int)box.Y; y < box.Y + box.Height; y++)
            for (var x = (int)box.X; x < box.X + box.Width; x++)
                if (shot.At(x, y) is { R: > 150, G: > 150, B: > 150 }) count++;
        return count;
    }

    /// <summary>
    /// Each channel may differ by the tolerance either way and alpha is ignored. With the default
    /// of 12, Ahead matches red 98 to 122, green 228 to 252 and blue 118 to 142, so strongly
    /// blended edge pixels of a letter are not counted.
    /// </summary>
    private static int Count(ScreenShot shot, Rectangle box, Color colour, int tolerance = 12)
    {
        var count = 0;
        for (var y = (int)box.Y; y < box.Y + box.Height; y++)
            for (var x = (int)box.X; x < box.X + box.Width; x++)
            {
                var c = shot.At(x, y);
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance) count++;
            }
        return count;
    }
}
