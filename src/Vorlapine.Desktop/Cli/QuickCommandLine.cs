namespace Vorlapine.Desktop.Cli;

/// <summary>
/// Reads the plain window command (no arguments, or only the window's own options, each once as
/// "--name value") without building the full parser, whose first parse costs about 20 ms before the
/// window could open. Anything else, or any fault, is left to the full parser, so every other line, message
/// and exit code is its.
/// </summary>
internal static class QuickCommandLine
{
    /// <summary>The window request of a plain command line; null when the full parser must read it.</summary>
    public static LaunchRequest? TryRead(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var arguments = new LaunchArguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (!seen.Add(name)) return null;
            if (IsFlag(name))
            {
                // A flag may take "true" or "false" after it; that, like any word there, is the full parser's.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                arguments = WithFlag(arguments, name);
                continue;
            }
            if (i + 1 >= args.Length || !IsPlainValue(args[i + 1])) return null;
            var value = args[++i];
            arguments = WithValue(arguments, name, value);
            if (arguments is null) return null;
        }
        var (request, fault) = arguments.ToRequest();
        return fault is null ? request : null;
    }

    private static bool IsFlag(string name) => name is "--mute" or "--no-reminder-agent" or "--no-desktop-entry";

    private static LaunchArguments WithFlag(LaunchArguments arguments, string name) => name switch
    {
        "--mute" => arguments with { Mute = true },
        "--no-reminder-agent" => arguments with { NoReminderAgent = true },
        _ => arguments with { NoDesktopEntry = true },
    };

    private static LaunchArguments? WithValue(LaunchArguments arguments, string name, string value) => name switch
    {
        "--scene" => arguments with { Scene = value },
        "--data-folder" => arguments with { DataFolder = value },
        "--clock-start" => arguments with { ClockStart = value },
        "--frame-time" => arguments with { FrameTime = value },
        "--trace" => arguments with { Trace = value },
        "--record" => arguments with { Record = value },
        "--measure-frames" => WholeNumber(value) is { } frames ? arguments with { MeasureFrames = frames } : null,
        _ => null,
    };

    // Words the full parser could read otherwise (an option, a response file, a directive, the agent's command) are left to it.
    private static bool IsPlainValue(string value) =>
        value.Length > 0 && value[0] is not ('-' or '@' or '[') && value != CommandLine.AgentCommandName;

    // Plain digits only (up to nine, so it fits); signs, spaces and the rest are the full parser's to judge.
    private static int? WholeNumber(string text)
    {
        if (text.Length is 0 or > 9) return null;
        var number = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9') return null;
            number = number * 10 + (c - '0');
        }
        return number;
    }
}
