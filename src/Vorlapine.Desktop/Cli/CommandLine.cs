using System.CommandLine;
using System.Globalization;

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
    int? MeasureFrames,
    bool TraceServices = false,
    string? Record = null)
{
    /// <summary>Start the window muted (the saved setting stays as it was).</summary>
    public bool Mute { get; init; }

    /// <summary>Delivered notifications go to the desktop's notification service too.</summary>
    public bool DesktopNotifications { get; init; }

    /// <summary>A delivery agent shows pending reminders once the game is closed.</summary>
    public bool ReminderAgent { get; init; }

    /// <summary>The game's desktop entry and icon are written to the user's applications folder.</summary>
    public bool DesktopEntry { get; init; }

    /// <summary>Run as the delivery agent instead of the game.</summary>
    public bool DeliverReminders { get; init; }

    /// <summary>Pictures of the window to write at given frames (--screenshot FRAME=FILE, repeatable).</summary>
    public IReadOnlyList<Window.Replay.Screenshot> Screenshots { get; init; } = Array.Empty<Window.Replay.Screenshot>();

    /// <summary>The window replays a script, closes after a frame count or writes pictures: a fixed frame time, the same game each run.</summary>
    public bool ScriptedWindow => !Headless && (Script is not null || Frames is not null || Screenshots.Count > 0);
}

/// <summary>Parses the command line; a fault is one line for the player and exit code 2.</summary>
public static class CommandLine
{
    public const int BadArguments = 2;

    /// <summary>The command that runs the delivery agent.</summary>
    public const string AgentCommandName = "deliver-reminders";

    public static (LaunchRequest? Request, string? Fault, string? Help) Parse(string[] args)
    {
        var scene = new Option<string>("--scene") { Description = "Scene file to open (default: the menu)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window and print the log." };
        var frames = new Option<int?>("--frames") { Description = "Frames to run headless, or before the window closes." };
        var frameTime = new Option<string>("--frame-time") { Description = "Seconds per headless or measured frame (default 0.016666)." };
        var script = new Option<string>("--script") { Description = "JSON-lines script of timed inputs (a recording too), replayed headless or in the window at a fixed frame time." };
        var screenshot = new Option<string[]>("--screenshot") { HelpName = "FRAME=FILE", Description = "Write the window's picture once that frame has run, as a PNG (repeatable); the window closes after the last one unless --frames says when." };
        var check = new Option<string>("--check") { Description = "Validate a scene file, print every fault; exit 0 clean, 1 faults." };
        var dataFolder = new Option<string>("--data-folder") { Description = "Folder of the simulated device's stored state (default: the user's data folder)." };
        var clock = new Option<string>("--clock-start") { Description = "Local date-time of the first frame, e.g. 2026-06-01T12:00:00 (default: now)." };
        var measure = new Option<int?>("--measure-frames") { Description = "Open the window, run N frames, print frame-time figures and exit." };
        var trace = new Option<string>("--trace") { HelpName = "services", Description = "Log every call the game makes on the outside services and on wheels and bodies, on [trace]." };
        var record = new Option<string>("--record") { HelpName = "FILE", Description = "Record the window session from its first frame as a script to replay headless; its log goes beside it (FILE.log). F8 stops and starts recording." };
        var noAgent = new Option<bool>("--no-reminder-agent") { Description = "Start no background agent to show reminders once the game is closed; write no login entry for it." };
        var noEntry = new Option<bool>("--no-desktop-entry") { Description = "Do not write the game's desktop entry and icon under the user's applications folder." };
        var agentFolder = new Option<string>("--data-folder") { Description = "Folder of the notification store to deliver from (default: the user's data folder)." };
        var deliver = new Command(AgentCommandName, "Show pending reminders at their time while the game is closed, then end (started by the game; no window).") { agentFolder };
        var mute = new Option<bool>("--mute") { Description = "Start the window with the sound off (M or the menu turns it on)." };
        var root = new RootCommand("Vorlapine, a small driving game.") { scene, headless, frames, frameTime, script, check, dataFolder, clock, measure, trace, record, noAgent, noEntry, mute, screenshot, deliver };
        root.SetAction(_ => 0); // the game itself; without an action of its own the root would demand the subcommand
        // The game takes no response files: "@file" is not read, it is an unknown argument.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (args.FirstOrDefault(a => a.StartsWith('@')) is { } responseFile && result.UnmatchedTokens.Contains(responseFile))
            return (null, $"Unrecognized command or argument '{responseFile}': the game reads no response files.", null);
        // Asked for the version, the player gets it whatever else the line holds (the parser alone would refuse the rest).
        if (args.Contains("--version")) return (null, null, GameVersion.Line + Environment.NewLine);
        if (result.Errors.Count > 0) return (null, ArgumentWords.Explain(result.Errors[0]), null);
        if (args.Contains("--help") || args.Contains("-h") || args.Contains("-?"))
        {
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            // The help of the command asked about: the agent's own options, or the game's.
            var asked = result.CommandResult.Command == deliver ? new[] { AgentCommandName, "--help" } : ["--help"];
            root.Parse(asked).Invoke(new InvocationConfiguration { Output = writer });
            return (null, null, writer.ToString());
        }

        if (result.CommandResult.Command == deliver)
        {
            var agent = new LaunchRequest(null, false, null, 0, null, null, result.GetValue(agentFolder), null, null) { DeliverReminders = true };
            return (agent, agent.DataFolder is { } store ? LaunchArguments.FolderFault(store) : null, null);
        }

        var arguments = new LaunchArguments
        {
            Scene = result.GetValue(scene),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            FrameTime = result.GetValue(frameTime),
            Script = result.GetValue(script),
            Check = result.GetValue(check),
            DataFolder = result.GetValue(dataFolder),
            ClockStart = result.GetValue(clock),
            MeasureFrames = result.GetValue(measure),
            Trace = result.GetValue(trace),
            Record = result.GetValue(record),
            Mute = result.GetValue(mute),
            NoReminderAgent = result.GetValue(noAgent),
            NoDesktopEntry = result.GetValue(noEntry),
            Screenshots = result.GetValue(screenshot) ?? [],
        };
        var (request, fault) = arguments.ToRequest();
        return (request, fault, null);
    }
}
