using System.Globalization;
using Vorlapine.Files;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Background;

/// <summary>
/// The agent's log: lines with their local time, appended to a file in the data folder, from any thread. Every
/// line is appended in one write, so lines of several agents and games stay whole and in order; a log past
/// its cap is started afresh when an agent opens it.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly LineFile _file;
    private readonly string? _source;

    /// <exception cref="UnusableFileException">A link or something other than a regular file is at the path, or it cannot be opened.</exception>
    public FileLog(string path)
        : this(LineFile.Open(path, FileKinds.AgentLog), null)
    {
    }

    private FileLog(LineFile file, string? source)
    {
        _file = file;
        _source = source;
    }

    public void Info(string text) => Write("INFO", text);

    public void Error(string text) => Write("ERROR", text);

    public ILog Channel(string source) => new FileLog(_file, source);

    private void Write(string level, string text)
    {
        var when = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var escaped = LineText.Escaped(text);
        try
        {
            _file.WriteLine(_source is null ? $"{when} {level} {escaped}" : $"{when} {level} [{_source}] {escaped}");
        }
        catch (IOException)
        {
            // A full disk: the agent has nowhere else to say so, and delivering matters more than its log.
        }
    }

    public void Dispose()
    {
        if (_source is null) _file.Dispose();
    }
}
