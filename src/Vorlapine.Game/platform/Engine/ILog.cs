namespace Vorlapine.Game.Platform.Engine;

/// <summary>The host's log: plain text lines at information or error level.</summary>
public interface ILog
{
    void Info(string text);

    void Error(string text);

    /// <summary>
    /// A log of its own for an outside service: its lines carry the source name and are shown apart from
    /// the system's own lines.
    /// </summary>
    ILog Channel(string source);
}
