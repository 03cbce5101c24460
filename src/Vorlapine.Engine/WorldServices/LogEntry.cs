using Vorlapine.Files;

namespace Vorlapine.Engine.WorldServices;

public enum LogLevel
{
    Info,
    Error,

    /// <summary>A printout a script asked for (the world's state), kept apart from the game's own lines.</summary>
    State,
}

/// <summary>One line of the log. <see cref="Source"/> is null for the system's own lines, a service's name otherwise.</summary>
public readonly record struct LogEntry(long Frame, LogLevel Level, string? Source, string Text)
{
    /// <summary>
    /// The line as the headless runner prints it: "INFO text", "ERROR text", "INFO [source] text", "STATE text";
    /// control characters in the text (a path holding a line break) are escaped, so an entry is always one line.
    /// </summary>
    public override string ToString()
    {
        var level = Level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Error => "ERROR",
            _ => "STATE",
        };
        var text = LineText.Escaped(Text);
        return Source is null ? $"{level} {text}" : $"{level} [{Source}] {text}";
    }
}
