using System.Globalization;
using Vorlapine.Desktop.Window.Replay;
using Vorlapine.Engine.Files;
using Vorlapine.Engine.Headless;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Cli;

/// <summary>
/// The game's options as given, before their texts are read: whichever parser found them, one conversion
/// turns them into the request or the fault, so both parsers say the same thing about the same line.
/// </summary>
internal sealed record LaunchArguments
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? FrameTime { get; init; }
    public string? Script { get; init; }
    public string? Check { get; init; }
    public string? DataFolder { get; init; }
    public string? ClockStart { get; init; }
    public int? MeasureFrames { get; init; }
    public string? Trace { get; init; }
    public string? Record { get; init; }
    public bool Mute { get; init; }
    public bool NoReminderAgent { get; init; }
    public bool NoDesktopEntry { get; init; }
    public IReadOnlyList<string> Screenshots { get; init; } = [];

    /// <summary>The request, or the one line that says what to fix.</summary>
    public (LaunchRequest? Request, string? Fault) ToRequest()
    {
        var seconds = 1f / 60f;
        if (FrameTime is { } text &&
            !ScriptVerbs.TryReadFrameTime(text, out seconds))
            return (null, ArgumentWords.NotFit("--frame-time", text));
        DateTime? start = null;
        if (ClockStart is { } clockText)
        {
            if (!DateTime.TryParse(clockText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var parsed))
                return (null, ArgumentWords.NotFit("--clock-start", clockText));
            start = DateTime.SpecifyKind(parsed, DateTimeKind.Local);
        }
        if (Trace is { } traced && traced != "services")
            return (null, ArgumentWords.NotFit("--trace", traced));
        var screenshots = new List<Screenshot>();
        foreach (var screenshotText in Screenshots)
        {
            var (screenshot, badScreenshot) = ScreenshotArgument.Parse(screenshotText);
            if (badScreenshot is not null) return (null, badScreenshot);
            screenshots.Add(screenshot!);
        }
        var request = new LaunchRequest(Scene, Headless, Frames, seconds, Script, Check, DataFolder, start, MeasureFrames, Trace is not null, Record)
        {
            Mute = Mute,
            DesktopNotifications = true,
            ReminderAgent = !NoReminderAgent,
            DesktopEntry = !NoDesktopEntry,
            // One shared empty list when none is asked, so requests read by either parser compare equal.
            Screenshots = screenshots.Count == 0 ? Array.Empty<Screenshot>() : screenshots,
        };
        return (request, Fault(request));
    }

    private static string? Fault(LaunchRequest request)
    {
        if (request.DataFolder is { } folder && FolderFault(folder) is { } badFolder) return badFolder;
        if (request.Frames is < 0) return ArgumentWords.NotFit("--frames", request.Frames.Value.ToString(CultureInfo.InvariantCulture));
        if (request.MeasureFrames is <= 0) return ArgumentWords.NotFit("--measure-frames", request.MeasureFrames.Value.ToString(CultureInfo.InvariantCulture));
        if (request.Mute && (request.Headless || request.Check is not null)) return "--mute belongs to window runs; a headless run makes no sound.";
        if (request.Check is not null)
            return request.Headless || request.Scene is not null || request.Script is not null || request.Screenshots.Count > 0 ? "--check takes only a scene file; leave out the other options." : MissingFile(request.Check, "--check");
        if (request.Record is not null && (request.Headless || request.MeasureFrames is not null))
            return "--record belongs to window sessions; leave out --headless and --measure-frames.";
        if (request.Record is { } recording && RecordingFault(recording) is { } badRecording) return badRecording;
        if (request.Headless)
        {
            if (request.Scene is null) return "--headless needs --scene FILE.";
            if (request.Frames is null) return "--headless needs --frames N (0 or more).";
            return MissingFile(request.Scene, "--scene") ?? (request.Script is null ? null : MissingFile(request.Script, "--script")) ??
                   (request.Screenshots.Count > 0 ? "--screenshot belongs to window runs; a headless run draws nothing." : null);
        }
        if (request.MeasureFrames is not null && request.ScriptedWindow)
            return "--measure-frames measures the plain window; leave out --script, --frames and --screenshot.";
        if (request.Frames is { } last && request.Screenshots.FirstOrDefault(s => s.Frame >= last) is { } late)
            return $"--screenshot {late.Frame}={late.File} comes after the last frame: --frames {last} runs frames 0 to {last - 1}.";
        return (request.Scene is null ? null : MissingFile(request.Scene, "--scene")) ??
               (request.Script is null ? null : MissingFile(request.Script, "--script"));
    }

    // Only the first look: the file is read later through the same reader, which refuses it again if it changed.
    private static string? MissingFile(string file, string option) =>
        UserFile.Problem(file) is { } problem ? $"{option}: {problem}." : null;

    /// <summary>
    /// Why a recording cannot be written there, found out before the session starts: only a regular file or a
    /// new path in a folder the game can write, and its log beside it never through a link.
    /// </summary>
    private static string? RecordingFault(string recording)
    {
        var problem = WriteTarget.Problem(recording, FileKinds.Recording);
        if (problem is null && !string.IsNullOrWhiteSpace(recording))
            problem = WriteTarget.Problem(Recording.SessionRecorder.LogFile(recording), FileKinds.RecordingLog);
        return problem is null ? null : LineText.Escaped($"--record: {problem}.");
    }

    /// <summary>Why a --data-folder value is no folder to use, or null.</summary>
    public static string? FolderFault(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return $"--data-folder takes a folder, not '{folder}'.";
        return File.Exists(folder) ? $"--data-folder: '{folder}' is a file; give a folder." : null;
    }
}
