using System.Globalization;
using System.Text;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Desktop.Background;

/// <summary>The agent's log: lines with their local time, appended to a file in the data folder, from any thread.</summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>A log past this size is started afresh.</summary>
    private const long MaxLength = 1 << 20;

    private readonly StreamWriter _writer;
    private readonly string? _source;

    public FileLog(string path)
    {
        var file = NoFollowFile.OpenOrCreate(path);
        if (file.Length > MaxLength) file.SetLength(0);
        file.Seek(0, SeekOrigin.End);
        _writer = new StreamWriter(file, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private FileLog(StreamWriter writer, string source)
    {
        _writer = writer;
        _source = source;
    }

    public void Info(string text) => Write("INFO", text);

    public void Error(string text) => Write("ERROR", text);

    public ILog Channel(string source) => new FileLog(_writer, source);

    private void Write(string level, string text)
    {
        var when = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = _source is null ? $"{when} {level} {text}" : $"{when} {level} [{_source}] {text}";
        lock (_writer) _writer.WriteLine(line);
    }

    public void Dispose()
    {
        if (_source is null) _writer.Dispose();
    }
}
