/*
 * Runs the built game as a process in a temporary folder and judges it by its exit code, its error
 * output and what it leaves on disk. GameProcess.Run waits for the end; the focus test uses Start
 * instead, so that it can act on the window during the replay, and must then end the process
 * itself. Pictures are read at points chosen for a window of 1280 by 720, or compared whole by
 * ScreenComparison. Tests of one xunit collection do not run side by side, which keeps these
 * windows from taking the focus from each other.
 */
using Raylib_cs;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Tests.Screens;
using Vorlapine.Desktop.Window.Replay;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The window as the shipped command opens it (the built game, the menu, the default size), driven into a race by a script.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShippedWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Strong red with little of the rest: (200, 60, 60) passes, while white fails for its green
    /// and blue.
    /// </summary>
    private static bool Reddish(Color c) => c.R > 150 && c.G < 90 && c.B < 90;

    [WindowFact]
    public void A_race_started_from_the_menu_follows_the_red_car_with_the_HUD_and_the_marker_and_no_title()
    {
        var script = RepoFiles.Path("tests/Vorlapine.Desktop.Tests/Screens/Scripts/race.jsonl");

        // Frames count from 0, so 301 of them end with frame 300, the one in the picture. The
        // clock's start is fixed so that the run does not depend on the day.
        var (code, _, errors) = GameProcess.Run(
            ["--mute", "--data-folder", "data", "--clock-start", "2026-06-01T12:00:00", "--script", script, "--frames", "301", "--screenshot", "300=race.png"],
            _folder.Path, TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit {code}: {errors}");
        var race = PngFile.Decode(File.ReadAllBytes(_folder.File("race.png")));
        Assert.Equal((1280, 720), (race.Width, race.Height));
        // The chase camera keeps the car in the middle, low in the view, in the player's red.
        var red = 0;
        // 40 columns by 35 rows make 1400 points. Just over 100 of them have to be red, which
        // leaves room for shading and for the car to stand a little aside.
        for (var x = 560; x < 720; x += 4)
            for (var y = 400; y < 540; y += 4)
                if (Reddish(race.At(x, y))) red++;
        Assert.True(red > 100, $"only {red} red points where the followed car should be");
        // The HUD's dark panel at the top left, over the light sky.
        var hud = race.At(200, 110);
        Assert.True(hud.R < 100 && hud.G < 110, $"no HUD panel at the top left: {hud}");
        // The marker's dark disc at the top centre.
        var marker = race.At(640, 42);
        Assert.True(marker.R < 110 && marker.G < 110, $"no marker at the top centre: {marker}");
        // The menu's title is not left over the race: its band holds no white text.
        var white = 0;
        // 240 columns by 60 rows make 14400 points; up to 19 white ones are let pass, far fewer
        // than a line of large letters would give.
        for (var x = 400; x < 880; x += 2)
            for (var y = 110; y < 230; y += 2)
                if (race.At(x, y) is { R: > 245, G: > 245, B: > 245 }) white++;
        Assert.True(white < 20, $"{white} white points where the menu's title stood");
    }

    [WindowFact]
    public void Pictures_are_written_whole_in_place_of_a_link_there_and_the_window_closes_after_its_frames()
    {
        var target = _folder.File("target.txt");
        File.WriteAllText(target, "kept");
        // Writing through the link would overwrite "kept" in the target. The picture has to
        // replace the link itself and leave the target alone.
        File.CreateSymbolicLink(_folder.File("b.png"), target);

        var (code, _, errors) = GameProcess.Run(["--mute", "--data-folder", "data", "--frames", "3", "--screenshot", "0=a.png", "--screenshot", "2=b.png"], _folder.Path, TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Equal("kept", File.ReadAllText(target));
        // LinkTarget is null for a path that is no link, so b.png is now a file of its own.
        Assert.Null(new FileInfo(_folder.File("b.png")).LinkTarget);
        foreach (var file in new[] { "a.png", "b.png" }) Assert.Equal(1280, PngFile.Decode(File.ReadAllBytes(_folder.File(file))).Width);
        // No half-written picture may stay behind, in this folder or any below it.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.partial", SearchOption.AllDirectories));
    }

    [WindowFact]
    public void A_picture_asked_over_a_fifo_is_refused_and_the_fifo_left_as_it_is()
    {
        var fifo = _folder.File("c.png");
        // C# has no octal literals, so the mode is read from text: octal 600 is 384, read and
        // write for the owner only.
        Assert.Equal(0, MakeFifo(fifo, Convert.ToInt32("600", 8)));

        var (code, _, errors) = GameProcess.Run(["--mute", "--data-folder", "data", "--frames", "3", "--screenshot", "1=c.png"], _folder.Path, TimeSpan.FromSeconds(60));

        // Opening a pipe for writing can block until somebody reads from it, and nobody does here;
        // the game has to refuse the path and end with code 1, naming the picture.
        Assert.True(code == 1, $"exit {code}: {errors}");
        Assert.Contains("c.png", errors);
        Assert.Equal(Vorlapine.Files.NodeKind.Fifo, Vorlapine.Files.FileNode.KindAt(fifo));
    }

    /// <summary>
    /// Returns 0 when the pipe was made and -1 when it was not, for example because the name is
    /// taken.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    [WindowFact]
    public void A_replay_plays_on_as_scripted_when_the_window_loses_the_focus()
    {
        Assert.True(XdoTool.Installed, "xdotool is needed (installed by .ci/run)");
        // The "result" entry of the shared list gives the script, the frame of the picture, the
        // reference and the masks, so the four belong together.
        var screen = GameScreens.All.Single(s => s.Name == "result");
        var windowFile = _folder.File("homes/config/vorlapine/window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(windowFile)!);
        // Written before the start, so that the window opens at 640 by 360 and not at its default
        // size.
        File.WriteAllText(windowFile, "{\"X\": 0, \"Y\": 0, \"Width\": 640, \"Height\": 360}");
        var script = RepoFiles.Path($"tests/Vorlapine.Desktop.Tests/Screens/Scripts/{screen.Run.Script}");
        using var game = GameProcess.Start(["--mute", "--data-folder", "data", "--clock-start", ScreenRuns.ClockStart, "--script", script, "--screenshot", $"{screen.Frame}=result.png"], _folder.Path);
        // Both outputs are drained from the start, since the game would block on writing to a full
        // pipe. The errors are kept for the message below.
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        try
        {
            // Focused, then the focus goes to the screen's root, as when the player clicks elsewhere, long before the race ends.
            XdoTool.Run("windowfocus", XdoTool.Window("Vorlapine"));
            // At depth 0 the search reaches only the root window; its id comes back with a line
            // end, which Trim takes off.
            XdoTool.Run("windowfocus", XdoTool.Run("search", "--maxdepth", "0", "--name", "").Trim());
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the replay did not end");
        }
        finally
        {
            // A failed check or a replay that hangs would otherwise leave the game running, with
            // its window open during the tests that follow.
            if (!game.HasExited)
            {
                game.Kill();
                game.WaitForExit();
            }
        }

        // The message is built even when the check holds, so errors.Result waits for the end of
        // the error stream each time; it comes because the game has ended by now.
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors.Result}");
        var reference = PngFile.Decode(File.ReadAllBytes(RepoFiles.Path($"tests/Vorlapine.Desktop.Tests/Screens/References/{screen.File}")));
        var outcome = ScreenComparison.Compare(reference, PngFile.Decode(File.ReadAllBytes(_folder.File("result.png"))), screen.Masks);
        Assert.True(outcome.Matches, $"the race's end differs from its reference in {outcome.Differing} blocks: the focus loss changed the replay");
    }

    [WindowFact]
    public void A_recording_replayed_in_the_window_logs_what_the_session_logged()
    {
        using var replayFolder = new TempFolder();
        var arena = RepoFiles.Path("src/Vorlapine.Desktop/Scenes/arena.json");
        File.WriteAllText(_folder.File("drive.jsonl"), """
            {"frame": 10, "do": ["key", "down", "up"]}
            {"frame": 100, "do": ["key", "down", "n"]}
            {"frame": 101, "do": ["key", "up", "n"]}
            {"frame": 290, "do": ["key", "down", "left"]}
            {"frame": 320, "do": ["key", "up", "left"]}
            """);
        // The picture makes it a run as fast as it draws, and shows the replay where the session was.
        string[] common = ["--mute", "--data-folder", "data", "--clock-start", "2026-06-01T12:00:00", "--scene", arena, "--frames", "330", "--screenshot", "329=end.png"];

        // The two runs differ only in their script and in the recording: the first plays the keys
        // above and records them, the second plays that recording.
        var session = GameProcess.Run([.. common, "--script", "drive.jsonl", "--record", "session.jsonl"], _folder.Path, TimeSpan.FromSeconds(120));
        // The replay has a folder of its own, so that its log, settings and end.png do not mix
        // with the session's.
        File.Copy(_folder.File("session.jsonl"), Path.Combine(replayFolder.Path, "session.jsonl"));
        var replay = GameProcess.Run([.. common, "--script", "session.jsonl"], replayFolder.Path, TimeSpan.FromSeconds(120));

        Assert.True((session.Code, replay.Code) == (0, 0), $"exits {session.Code} and {replay.Code}: {session.Errors} {replay.Errors}");
        // Each run has its own folder, so both paths become TEST before the logs are compared. The
        // session's log lies beside its recording, the replay's where the game keeps its log.
        var recorded = File.ReadAllText(_folder.File("session.jsonl.log")).Replace(_folder.Path, "TEST", StringComparison.Ordinal);
        var replayed = File.ReadAllText(Path.Combine(replayFolder.Path, "homes", "state", "vorlapine", "log.txt")).Replace(replayFolder.Path, "TEST", StringComparison.Ordinal);
        // Two empty logs would be equal too, so the session must first be seen to have logged
        // something.
        Assert.Contains("Pulse", recorded);
        Assert.Equal(recorded, replayed);
        var (seen, shown) = (PngFile.Decode(File.ReadAllBytes(_folder.File("end.png"))), PngFile.Decode(File.ReadAllBytes(Path.Combine(replayFolder.Path, "end.png"))));
        // No masks are given, so no part of the picture is left out of the comparison.
        Assert.True(ScreenComparison.Compare(seen, shown, []).Matches, "the replay's last frame is not the session's");
    }
}
