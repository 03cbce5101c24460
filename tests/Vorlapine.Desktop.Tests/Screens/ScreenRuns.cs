using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Replay;

namespace Vorlapine.Desktop.Tests.Screens;

/// <summary>
/// Runs each game process once for all the screens it reaches: the built game started as the shipped command
/// starts it (the menu, no scene named), with the script, a fixed clock, a fresh data folder, no sound and
/// its own user folders, which also hold the window's size; the pictures come from --screenshot.
/// </summary>
public sealed class ScreenRuns : IDisposable
{
    public const string ClockStart = "2026-06-01T12:00:00";

    private readonly TempFolder _folder = new();
    private readonly Dictionary<ScreenRun, RunResult> _done = [];

    public sealed record RunResult(int Code, string Errors, IReadOnlyDictionary<string, ScreenShot> Pictures);

    /// <summary>The run's pictures, running it the first time it is asked for.</summary>
    public RunResult Of(ScreenRun run)
    {
        lock (_done)
        {
            if (!_done.TryGetValue(run, out var result)) _done[run] = result = Start(run);
            return result;
        }
    }

    private RunResult Start(ScreenRun run)
    {
        var folder = Path.Combine(_folder.Path, Path.GetFileNameWithoutExtension(run.Script));
        var windowFile = Path.Combine(folder, "homes", "config", "vorlapine", "window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(windowFile)!);
        File.WriteAllText(windowFile, $"{{\"X\": 0, \"Y\": 0, \"Width\": {run.Width}, \"Height\": {run.Height}}}");
        if (run.BestTimes is { } bestTimes)
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "data", "best-times.json"), bestTimes);
        }
        var screens = GameScreens.All.Where(s => s.Run == run).ToArray();
        if (run.BestRunOf is { } sample && DriveBestRun(sample, folder) is { } failed) return failed;
        List<string> arguments =
        [
            "--mute", "--data-folder", "data", "--clock-start", ClockStart,
            "--script", RepoFiles.Path($"tests/Vorlapine.Desktop.Tests/Screens/Scripts/{run.Script}"),
        ];
        foreach (var screen in screens) arguments.AddRange(["--screenshot", $"{screen.Frame}={screen.File}"]);
        var (code, _, errors) = GameProcess.Run(arguments, folder, TimeSpan.FromSeconds(120));
        var pictures = new Dictionary<string, ScreenShot>();
        foreach (var screen in screens)
        {
            var file = Path.Combine(folder, screen.File);
            if (File.Exists(file)) pictures[screen.Name] = PngFile.Decode(File.ReadAllBytes(file));
        }
        return new RunResult(code, errors, pictures);
    }

    /// <summary>The sample's drive run headless into the run's data folder, as an earlier session of the player's; its failure, if it fails.</summary>
    private static RunResult? DriveBestRun(string sample, string folder)
    {
        var drive = SampleCommand.Of(sample);
        List<string> arguments =
        [
            "--headless", "--scene", drive.Scene, "--script", RepoFiles.Path($"samples/{sample}.script.jsonl"),
            "--frames", drive.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--clock-start", ClockStart, "--data-folder", "data",
        ];
        var (code, _, errors) = GameProcess.Run(arguments, folder, TimeSpan.FromSeconds(120));
        return code == 0 ? null : new RunResult(code, $"the best run of sample '{sample}' failed: {errors}", new Dictionary<string, ScreenShot>());
    }

    public void Dispose() => _folder.Dispose();
}
