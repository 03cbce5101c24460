using System.CommandLine;
using System.Globalization;
using Vorlapine.Engine.Files;

namespace Vorlapine.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchRequest(
    string? Scene,
    bool Headless,
    int? Frames,
    float FrameTime,
    string? Script,
    string? Check,
    string? DataFolder,
    DateTime? ClockStart,
    int? MeasureFrames);

/// <summary>Parses the command line; a fault is one line for the player and exit code 2.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

    public static (LaunchRequest? Request, string? Fault, string? Help) Parse(string[] args)
    {
        var scene = new Option<string>("--scene") { Description = "Scene file to open (default: the menu)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window and print the log." };
        var frames = new Option<int?>("--frames") { Description = "Frames to run headless." };
        var frameTime = new Option<string>("--frame-time") { Description = "Seconds per headless or measured frame (default 0.016666)." };
        var script = new Option<string>("--script") { Description = "JSON-lines script of timed inputs for a headless run." };
        var check = new Option<string>("--check") { Description = "Validate a scene file, print every fault; exit 0 clean, 1 faults." };
        var dataFolder = new Option<string>("--data-folder") { Description = "Folder of the simulated device's stored state (default: the user's data folder)." };
        var clock = new Option<string>("--clock-start") { Description = "Local date-time of the first frame, e.g. 2026-06-01T12:00:00 (default: now)." };
        var measure = new Option<int?>("--measure-frames") { Description = "Open the window, run N frames, print frame-time figures and exit." };
        var root = new RootCommand("Vorlapine, a small driving game.") { scene, headless, frames, frameTime, script, check, dataFolder, clock, measure };
        // The game takes no response files: "@file" is not read, it is an unknown argument.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (args.FirstOrDefault(a => a.StartsWith('@')) is { } responseFile && result.UnmatchedTokens.Contains(responseFile))
            return (null, $"Unrecognized command or argument '{responseFile}': the game reads no response files.", null);
        if (result.Errors.Count > 0) return (null, ArgumentWords.Explain(result.Errors[0]), null);
        if (args.Contains("--help") || args.Contains("-h") || args.Contains("-?"))
        {
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer });
            return (null, null, writer.ToString());
        }

        var seconds = 1f / 60f;
        if (result.GetValue(frameTime) is { } text &&
            (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !float.IsFinite(seconds) || seconds <= 0 || seconds > 1))
            return (null, ArgumentWords.NotFit("--frame-time", text), null);
        DateTime? start = null;
        if (result.GetValue(clock) is { } clockText)
        {
            if (!DateTime.TryParse(clockText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var parsed))
                return (null, ArgumentWords.NotFit("--clock-start", clockText), null);
            start = DateTime.SpecifyKind(parsed, DateTimeKind.Local);
        }
        var request = new LaunchRequest(result.GetValue(scene), result.GetValue(headless), result.GetValue(frames), seconds,
            result.GetValue(script), result.GetValue(check), result.GetValue(dataFolder), start, result.GetValue(measure));
        return (request, Fault(request), null);
    }

    private static string? Fault(LaunchRequest request)
    {
        if (request.DataFolder is { } folder && FolderFault(folder) is { } badFolder) return badFolder;
        if (request.Frames is < 0) return ArgumentWords.NotFit("--frames", request.Frames.Value.ToString(CultureInfo.InvariantCulture));
        if (request.MeasureFrames is <= 0) return ArgumentWords.NotFit("--measure-frames", request.MeasureFrames.Value.ToString(CultureInfo.InvariantCulture));
        if (request.Check is not null)
            return request.Headless || request.Scene is not null || request.Script is not null ? "--check takes only a scene file; leave out the other options." : MissingFile(request.Check, "--check");
        if (request.Headless)
        {
            if (request.Scene is null) return "--headless needs --scene FILE.";
            if (request.Frames is null) return "--headless needs --frames N (0 or more).";
            return MissingFile(request.Scene, "--scene") ?? (request.Script is null ? null : MissingFile(request.Script, "--script"));
        }
        if (request.Frames is not null || request.Script is not null) return "--frames and --script belong to --headless runs.";
        return request.Scene is null ? null : MissingFile(request.Scene, "--scene");
    }

    // Only the first look: the file is read later through the same reader, which refuses it again if it changed.
    private static string? MissingFile(string file, string option) =>
        UserFile.Problem(file) is { } problem ? $"{option}: {problem}." : null;

    private static string? FolderFault(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return $"--data-folder takes a folder, not '{folder}'.";
        return File.Exists(folder) ? $"--data-folder: '{folder}' is a file; give a folder." : null;
    }
}
