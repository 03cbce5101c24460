namespace Vorlapine.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the log. <see cref="Source"/> is null for the system's own lines, a service's name otherwise.</summary>
public readonly record struct LogEntry(long Frame, LogLevel Level, string? Source, string Text)
{
    /// <summary>The line as the headless runner prints it: "INFO text", "ERROR text", "INFO [source] text".</summary>
    public override string ToString()
    {
        var level = Level == LogLevel.Info ? "INFO" : "ERROR";
        return Source is null ? $"{level} {Text}" : $"{level} [{Source}] {Text}";
    }
}
