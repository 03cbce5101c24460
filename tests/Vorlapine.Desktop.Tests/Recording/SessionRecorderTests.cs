/*
 * Checks that a session recorded with the toggle key replays headless to the same log lines. Each
 * test creates a game, attaches a SessionRecorder to its world, feeds input before each RunFrame,
 * then calls Finish and takes the one path in Written. Recorded and ReplaysWithTheSameLog carry
 * that path for the pause and reload tests; the other two drive the session themselves, one of
 * them replaying through a shell. Inputs must go in before RunFrame, or they would count for the
 * following frame.
 */
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Recording;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Reload;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Tests.Recording;

/// <summary>The recorder without a window: the session's inputs as the window hands them over, frame by frame.</summary>
public sealed class SessionRecorderTests : IDisposable
{
    /// <summary>
    /// Session and replay both start their clocks here, so times that reach the log agree between
    /// them.
    /// </summary>
    private static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the "window" and "replay"
    /// folders made in here are not shared between tests.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void F8_records_from_the_first_frame_to_the_frame_it_stops_and_the_replay_prints_the_same_log()
    {
        // Declared outside the block because the file is read and replayed only after the recorder
        // and the game are disposed.
        string recording;
        var scene = RepoFiles.Path("src/Vorlapine.Desktop/Scenes/menu.json");
        const int sessionFrames = 200;
        using (var game = GameSetup.Create(new GameSettings { DataFolder = Path.Combine(_folder.Path, "window"), ClockStart = Start, DeterministicPhysics = true }))
        {
            var world = game.World;
            world.LoadSceneNow(scene);
            using var recorder = new SessionRecorder(world, new RecordingSetup { Scene = scene, Folder = _folder.Path, DeterministicPhysics = true, ClockStart = world.Clock.Now });
            // The permission, ad mode and button calls below go through these wrapped sources,
            // while key and clock changes are made on the world directly. The script is checked
            // for steps of both sorts.
            var sources = RecordingSources.Wrap(GameSources.For(game), recorder);
            var play = world.Scenes.Ui.Single(e => e.Text == "Play");
            // What the track list presses for its first track: the arena.
            var takeArena = new SceneUiElement("Take", "button", "Take", "Menu", "TrackMenu", "Take", 0, 0, 0, 0);
            var remind = world.Scenes.Ui.Single(e => e.Text == "Remind me in 1 minute");
            for (var frame = 0; frame < sessionFrames; frame++)
            {
                // What the window does before a frame: keys, overlay switches, dialogs, buttons.
                switch (frame)
                {
                    case 5: sources.Permission!.Answer(true); break;
                    case 8: Press(sources, world, remind); break;
                    // Moves on by the reminder's whole minute in one step, where waiting would
                    // take about 3600 frames; the script holds it as "60" seconds.
                    case 9: world.Clock.MoveOn(TimeSpan.FromMinutes(1)); break;
                    case 12: sources.AdMode!.InitializeFails = true; break;
                    case 20: Press(sources, world, play); break;
                    case 21: Press(sources, world, takeArena); break;
                    case 60: world.Keys.Press("up"); break;
                    case 90: world.Keys.Press("space"); break;
                    case 100: world.Keys.Release("space"); break;
                    // The first press of the toggle key comes only here, yet the script must hold
                    // earlier inputs too, such as the permission answer of frame 5.
                    case 120: world.Keys.Press(SessionRecorder.ToggleKey); break;
                    case 121: world.Keys.Release(SessionRecorder.ToggleKey); break;
                    // The second press ends the recording. Frames 0 to 150 give the 151 frames the
                    // script's header states, although the session runs on to frame 199.
                    case 150: world.Keys.Press(SessionRecorder.ToggleKey); break;
                }
                // Uneven frames, as a real display gives them.
                world.RunFrame(FrameTime(frame));
            }
            recorder.Finish();
            // The second key press has already ended the recording, so Finish must leave no
            // current file and add no second path to Written.
            Assert.Null(recorder.File);
            recording = Assert.Single(recorder.Written);
        }
        var script = File.ReadAllText(recording);
        Assert.Contains("// A window session recorded from its first frame: 151 frames.", script);
        // Most steps are matched without their frame number; the last pins frame 6 and its length
        // in exact text, so that the replay can advance by the same float.
        foreach (var step in new[] { "[\"permission\",\"allow\"]", "[\"call\",\"Menu\",\"Notij\",\"createNotification\"]", "[\"clock\",\"60\"]", "[\"ads\",\"initfail\"]", "[\"call\",\"Menu\",\"TrackMenu\",\"Open\"]", "[\"call\",\"Menu\",\"TrackMenu\",\"Take\"]", "[\"key\",\"down\",\"up\"]", $"{{\"frame\": 6, \"do\": [\"frame-time\",\"{Engine.Inspection.ExactText.Number(FrameTime(6))}\"]}}" })
            Assert.Contains(step, script);
        var output = new StringWriter();
        var errors = new StringWriter();
        // The replay starts from what the session started from: the same scene and clock start and
        // a data folder with nothing saved in it. It runs the 151 recorded frames, not the 200
        // played.
        var request = new LaunchRequest(scene, true, 151, 1f / 60f, recording, null, Path.Combine(_folder.Path, "replay"), Start, null);

        Assert.Equal(0, SceneCommands.RunHeadless(request, output, errors));

        Assert.Equal("", errors.ToString());
        // The log ends with a line break, which would otherwise leave an empty last entry that
        // ReadAllLines does not give.
        var replayed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(File.ReadAllLines(SessionRecorder.LogFile(recording)), replayed);
        // Two equally bare logs would pass the comparison above, so these checks make sure the ad
        // and the notification really took part.
        Assert.Contains(replayed, l => l.Contains("Interstitial ad loaded", StringComparison.Ordinal));
        Assert.Contains(replayed, l => l.StartsWith("INFO [notifications] Notification", StringComparison.Ordinal));
    }

    [Fact]
    public void A_race_paused_from_its_menu_and_restarted_replays_with_the_same_log()
    {
        var scene = RepoFiles.Path("src/Vorlapine.Desktop/Scenes/arena.json");
        const int sessionFrames = 260;
        var recording = Recorded(scene, sessionFrames, (frame, world, sources) =>
        {
            // What the pause menu and the window's focus do, as the window does it before a frame.
            switch (frame)
            {
                // The toggle key is pressed only once here, so the recording stays open until
                // Recorded calls Finish, and the replay covers all 260 frames.
                case 1: world.Keys.Press(SessionRecorder.ToggleKey); break;
                case 2: world.Keys.Release(SessionRecorder.ToggleKey); world.Keys.Press("up"); break;
                case 90:
                    // Lifecycle.Pause acts on the world and PausedByPlayer tells the sources about
                    // it; both are needed for the pause to happen and to be reported. The frames
                    // from 90 to 149 still run while paused, and count in the replay.
                    world.Lifecycle.Pause(PauseReasons.Menu);
                    sources.PausedByPlayer!(true);
                    break;
                case 150:
                    world.Lifecycle.Resume(PauseReasons.Menu);
                    sources.Race!.Restart();
                    sources.PausedByPlayer!(false);
                    break;
            }
        });
        var script = File.ReadAllText(recording);
        foreach (var step in new[] { "[\"pause\"]", "[\"resume\"]", "[\"call\",\"Race\",\"RaceProgress\",\"Restart\"]" })
            Assert.Contains(step, script);

        ReplaysWithTheSameLog(scene, sessionFrames, recording);
    }

    [Fact]
    public void The_headers_replay_line_runs_as_written_from_another_folder_and_prints_the_sessions_log()
    {
        // The line is run by a shell, so on other systems the test returns here and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // A folder name the shell would split, as a player's may be.
        var sessions = Directory.CreateDirectory(Path.Combine(_folder.Path, "my sessions")).FullName;
        var scene = RepoFiles.Path("src/Vorlapine.Desktop/Scenes/arena.json");
        string recording;
        using (var game = GameSetup.Create(new GameSettings { DataFolder = Path.Combine(_folder.Path, "window"), ClockStart = Start, DeterministicPhysics = true }))
        {
            game.World.LoadSceneNow(scene);
            using var recorder = new SessionRecorder(game.World, new RecordingSetup { Scene = scene, Folder = sessions, DeterministicPhysics = true, ClockStart = game.World.Clock.Now });
            for (var frame = 0; frame < 90; frame++)
            {
                if (frame == 1) game.World.Keys.Press(SessionRecorder.ToggleKey);
                if (frame == 2) game.World.Keys.Release(SessionRecorder.ToggleKey);
                if (frame == 10) game.World.Keys.Press("up");
                game.World.RunFrame(1f / 60f);
            }
            recorder.Finish();
            recording = Assert.Single(recorder.Written);
        }
        // Single fails unless exactly one line starts with the prefix; the range then cuts the
        // prefix off and leaves the bare command.
        var written = File.ReadLines(recording).Single(line => line.StartsWith("// Replay: ", StringComparison.Ordinal))["// Replay: ".Length..];
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder.Path, "elsewhere")).FullName;

        // Only a data folder is added to the command, so the replay does not start from what the
        // session saved.
        var (code, output, errors) = ShellLine.Run($"{written} --data-folder fresh", elsewhere, _folder.Path);

        Assert.Equal((0, ""), (code, errors));
        Assert.Equal(File.ReadAllLines(SessionRecorder.LogFile(recording)), output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_scene_reloaded_from_its_saved_file_is_recorded_as_a_load_and_replays_with_the_same_log()
    {
        var scene = Path.Combine(_folder.Path, "arena.json");
        // A copy, because the test edits the scene while the session runs.
        File.Copy(RepoFiles.Path("src/Vorlapine.Desktop/Scenes/arena.json"), scene);
        const int sessionFrames = 60;
        SceneReload? reload = null;
        var recording = Recorded(scene, sessionFrames, (frame, world, sources) =>
        {
            // Created in the first call, since the world and the sources exist only inside
            // Recorded. Passing sources.SceneReloaded is what lets a reload reach the recorder.
            reload ??= new SceneReload(world, on: true, new StringWriter(), sources.SceneReloaded);
            if (frame == 1) world.Keys.Press(SessionRecorder.ToggleKey);
            if (frame == 2) world.Keys.Release(SessionRecorder.ToggleKey);
            // Only the scene's name changes. The replay opens this same file, already edited, from
            // its first frame, so an edit that altered play would make the logs differ.
            if (frame == 20) File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"name\": \"arena\"", "\"name\": \"arena, edited\"", StringComparison.Ordinal));
            // The window looks before each frame; here a look apart each time.
            reload.Update(null, frame * SceneFileWatch.LookSeconds);
        });
        // The path is serialised as JSON so that its quotes and escapes match those in the script.
        Assert.Contains($"[\"load\",{System.Text.Json.JsonSerializer.Serialize(scene)}]", File.ReadAllText(recording));

        var logged = ReplaysWithTheSameLog(scene, sessionFrames, recording);

        // The race's start, once for the scene as loaded and once for it reloaded.
        Assert.Equal(2, logged.Count(line => line.EndsWith("Loading the interstitial ad.", StringComparison.Ordinal)));
    }

    /// <summary>A window session on the scene at 60 Hz, with what the window does before each frame; returns the recording F8 wrote.</summary>
    private string Recorded(string scene, int frames, Action<int, World, WindowSources> beforeFrame)
    {
        using var game = GameSetup.Create(new GameSettings { DataFolder = Path.Combine(_folder.Path, "window"), ClockStart = Start, DeterministicPhysics = true });
        var world = game.World;
        world.LoadSceneNow(scene);
        using var recorder = new SessionRecorder(world, new RecordingSetup { Scene = scene, Folder = _folder.Path, DeterministicPhysics = true, ClockStart = world.Clock.Now });
        var sources = RecordingSources.Wrap(GameSources.For(game), recorder);
        for (var frame = 0; frame < frames; frame++)
        {
            beforeFrame(frame, world, sources);
            world.RunFrame(1f / 60f);
        }
        recorder.Finish();
        // Fails if nothing was recorded or more than one file was written, so beforeFrame has to
        // press the toggle key to start exactly one recording.
        return Assert.Single(recorder.Written);
    }

    /// <summary>Replays the recording headless on a fresh data folder and checks it prints the session's log; returns that log.</summary>
    private string[] ReplaysWithTheSameLog(string scene, int frames, string recording)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The frame count must be that of the recording. The callers pass their whole session,
        // which fits because their recordings run until Finish.
        var request = new LaunchRequest(scene, true, frames, 1f / 60f, recording, null, Path.Combine(_folder.Path, "replay"), Start, null);

        Assert.Equal(0, SceneCommands.RunHeadless(request, output, errors));

        Assert.Equal("", errors.ToString());
        var logged = File.ReadAllLines(SessionRecorder.LogFile(recording));
        Assert.Equal(logged, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return logged;
    }

    /// <summary>
    /// Repeats every seven frames: frame 0 lasts 1/60 s, frame 6 lasts 0.0018 s longer, and frame 7
    /// is back at 1/60 s.
    /// </summary>
    private static float FrameTime(int frame) => 1f / 60f + (frame % 7) * 0.0003f;

    /// <summary>
    /// Reports the press to the sources and then carries out the operation on the world. These are
    /// separate calls: the report alone would leave the game unchanged.
    /// </summary>
    private static void Press(WindowSources sources, World world, SceneUiElement button)
    {
        sources.ButtonPressed!(button);
        world.CallOperation(button.ObjectPath, button.Component, button.Operation);
    }
}
