using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Logging;

/// <summary>
/// The world's log: keeps every entry in order and tells listeners of each new one. Any thread may write;
/// entries are ordered by arrival.
/// </summary>
public sealed class LogBook : ILog
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();
    private readonly Func<long> _frame;
    private readonly Dictionary<string, ILog> _channels = [];

    public LogBook(Func<long> frame) => _frame = frame;

    /// <summary>Raised for each new entry, on the writing thread.</summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate) return _entries.ToArray();
        }
    }

    /// <summary>The system's own lines only (no service channels), as plain texts.</summary>
    public IReadOnlyList<string> SystemLines => Entries.Where(e => e.Source is null && e.Level != LogLevel.State).Select(e => e.ToString()).ToArray();

    public void Info(string text) => Write(null, LogLevel.Info, text);

    public void Error(string text) => Write(null, LogLevel.Error, text);

    /// <summary>A line of a state printout; not one of the game's own lines.</summary>
    public void State(string text) => Write(null, LogLevel.State, text);

    public ILog Channel(string source)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(source);
        lock (_gate)
        {
            if (!_channels.TryGetValue(source, out var channel))
                _channels[source] = channel = new SourceLog(this, source);
            return channel;
        }
    }

    public void Write(string? source, LogLevel level, string text)
    {
        var entry = new LogEntry(_frame(), level, source, text ?? "");
        lock (_gate) _entries.Add(entry);
        Written?.Invoke(entry);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    private sealed class SourceLog(LogBook book, string source) : ILog
    {
        public void Info(string text) => book.Write(source, LogLevel.Info, text);

        public void Error(string text) => book.Write(source, LogLevel.Error, text);

        public ILog Channel(string name) => book.Channel($"{source}/{name}");
    }
}
