/*
 * Steps a ScriptReplay by hand through the calls a window makes: BeforeFrame ahead of a frame,
 * AfterDraw once it is drawn and Finish at the end. Replay builds a Rig from a scene and a
 * script's text, and Rig.Frame makes the turn before a frame and returns the taps left for the
 * window. The world is never run in between, so what changes in its keys, pauses and log is the
 * replay's doing. The tests of pictures call only AfterDraw and Finish.
 */
using Raylib_cs;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Replay;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Headless;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A script replayed in the window, frame by frame, without opening one: what runs when, what the window is handed, which pictures are written.</summary>
public sealed class ScriptReplayTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private sealed record Rig(GameWorld Game, ScriptReplay Replay, WindowInput Input, StringWriter Errors) : IDisposable
    {
        /// <summary>The window's frame: the probe's turn before it, and the taps it handed the window.</summary>
        public KeyTaps Frame(int frame)
        {
            Replay.BeforeFrame(frame, Input);
            var taps = new KeyTaps();
            // Each tap is handed over once: the F1 of frame 1 must be gone in frame 2, where the
            // first test counts none.
            Input.TakeTaps(taps);
            return taps;
        }

        public void Dispose() => Game.Dispose();
    }

    private Rig Replay(string scene, string script, int? frames = null, params Screenshot[] pictures)
    {
        var game = _rig.Game(scene);
        var verbs = GameSetup.Verbs(game.Device);
        var errors = new StringWriter();
        // The script comes as text, and test.jsonl is only the name that error lines give it. The
        // same verbs parse the script and, through Attach, run it.
        var replay = new ScriptReplay(new ReplayPlan { Script = Script.Parse("test.jsonl", script, verbs), FrameTime = 0.02f, Frames = frames, Screenshots = pictures }, errors);
        replay.Attach(game.World, verbs, GameSources.For(game));
        return new Rig(game, replay, new WindowInput(game.World.Keys), errors);
    }

    [Fact]
    public void Steps_of_a_world_frame_run_in_the_window_frame_after_it_and_window_keys_are_tapped_as_well()
    {
        using var rig = Replay("menu.json", """
            {"frame": 0, "do": ["key", "down", "f1"]}
            {"frame": 2, "do": ["key", "down", "up"]}
            {"frame": 2, "do": ["frame-time", "0.05"]}
            """);
        var keys = rig.Game.World.Keys;

        // Window frame N runs the steps of world frame N - 1: the step at 0 shows in frame 1,
        // those at 2 in frame 3. Frame 0 has none to run, yet the plan's 0.02 is already set as
        // the frame time.
        Assert.Equal(0, rig.Frame(0).Count);
        Assert.Equal(0.02f, rig.Input.FrameTime);
        Assert.False(keys.IsHeld("f1"));
        Assert.True(rig.Frame(1).Tapped(KeyboardKey.F1));
        Assert.True(keys.IsHeld("f1"));
        Assert.Equal(0, rig.Frame(2).Count);
        Assert.False(keys.IsHeld("up"));
        // A driving key reaches the world only: the window's own layers never see it.
        Assert.Equal(0, rig.Frame(3).Count);
        Assert.True(keys.IsHeld("up"));
        Assert.Equal(0.05f, rig.Input.FrameTime);
    }

    [Fact]
    public void A_pause_in_a_race_opens_the_pause_menu_and_elsewhere_pauses_as_headless()
    {
        using (var race = Replay("arena.json", """{"frame": 0, "do": ["pause"]}"""))
        {
            // In a race the step becomes a tap of Escape and the replay leaves the world unpaused;
            // pausing is left to the menu that the tap opens.
            Assert.True(race.Frame(1).Tapped(KeyboardKey.Escape));
            Assert.False(race.Game.World.Lifecycle.IsPaused);
        }
        using var menu = Replay("menu.json", """{"frame": 0, "do": ["pause"]}""");
        Assert.Equal(0, menu.Frame(1).Count);
        // Here no key is tapped: the replay pauses the world itself, under a reason of its own.
        Assert.Contains("script", menu.Game.World.Lifecycle.Reasons);
    }

    [Fact]
    public void A_resume_closes_the_pause_menu_when_it_is_open()
    {
        using var rig = Replay("arena.json", """{"frame": 0, "do": ["resume"]}""");
        // A pause for the menu's reason is how the replay knows that the pause menu is open; the
        // key that opens it also closes it.
        rig.Game.World.Lifecycle.Pause(PauseReasons.Menu);

        Assert.True(rig.Frame(1).Tapped(KeyboardKey.Escape));
    }

    [Fact]
    public void A_step_that_fails_is_the_headless_runs_error_line_and_the_replay_goes_on()
    {
        using var rig = Replay("menu.json", """
            {"frame": 0, "do": ["clock", "soon"]}
            {"frame": 0, "do": ["key", "down", "space"]}
            """);

        rig.Frame(1);

        Assert.Contains(rig.Game.World.Log.Entries, e => e.Text.StartsWith("Script step at test.jsonl:1, frame 0 'clock soon' failed: clock takes a number of seconds", StringComparison.Ordinal));
        // Both steps belong to frame 0, so the held key shows that a failed step does not hold up
        // the others of its frame.
        Assert.True(rig.Game.World.Keys.IsHeld("space"));
    }

    /// <summary>
    /// Without a count the highest picture frame decides, in whatever order they are given: 3 and 1
    /// end after 3. A count goes before the pictures: 5 frames are 0 to 4, though the only picture
    /// is at 1.
    /// </summary>
    public static TheoryData<int?, int[], int> Endings => new()
    {
        // frames given, pictures at, the last world frame drawn before the window is told to close
        { null, [3, 1], 3 },
        { 5, [1], 4 },
        { 0, [], -1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_window_closes_after_the_last_picture_or_after_its_frames(int? frames, int[] at, int last)
    {
        using var rig = Replay("menu.json", "", frames, [.. at.Select(f => new Screenshot(f, _rig.Folder + $"/{f}.png"))]);
        // Pixels run row by row from the top, so Blue, the third, is at x = 0, y = 1. Swapped axes
        // would put Green there and a flipped picture Red.
        var picture = new ScreenShot(2, 2, [Color.Red, Color.Green, Color.Blue, Color.White]);

        // AfterDraw answers true while the window should go on. In the first row it is first false
        // at frame 4, and 4 - 1 = 3; with a count of 0 it is false at once, which gives -1. First
        // stops asking there, so no later frame is drawn.
        var closedAfter = Enumerable.Range(0, 10).First(frame => !rig.Replay.AfterDraw(frame, () => picture)) - 1;

        Assert.Equal(last, closedAfter);
        foreach (var f in at) Assert.Equal(Color.Blue, PngFile.Decode(File.ReadAllBytes(_rig.Folder + $"/{f}.png")).At(0, 1));
        rig.Replay.Finish();
        Assert.Equal(0, rig.Replay.Faults);
    }

    [Fact]
    public void A_picture_whose_frame_was_never_drawn_is_named_and_counts_as_a_fault()
    {
        using var rig = Replay("menu.json", "", null, new Screenshot(40, _rig.Folder + "/late.png"));
        var picture = new ScreenShot(1, 1, [Color.Red]);
        // Frames 0 to 11 are drawn and then the replay is finished, as when the window is closed
        // long before frame 40.
        for (var frame = 0; frame < 12; frame++) rig.Replay.AfterDraw(frame, () => picture);

        // Finish is what finds the missing picture, so the faults are read only after it.
        rig.Replay.Finish();

        Assert.Equal(1, rig.Replay.Faults);
        Assert.Contains("the window closed before frame 40;", rig.Errors.ToString());
        Assert.False(File.Exists(_rig.Folder + "/late.png"));
    }
}
