using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.WorldServices;

/// <summary>
/// The world's log: keeps the latest entries in order and tells listeners of each new one. Any thread may write;
/// entries are ordered by arrival. Only the last <see cref="Capacity"/> are kept, so a fault repeated every frame
/// cannot grow memory for the life of the process; listeners still see every entry.
/// </summary>
public sealed class LogBook : ILog
{
    public const int DefaultCapacity = 10_000;

    private readonly Queue<LogEntry> _entries = new();
    private readonly Lock _gate = new();
    private readonly Func<long> _frame;
    private readonly Dictionary<string, ILog> _channels = [];
    private long _dropped;

    public LogBook(Func<long> frame, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frame = frame;
        Capacity = capacity;
    }

    /// <summary>Raised for each new entry, on the writing thread.</summary>
    [CallbackThread(CallbackThread.Caller)]
    public event Action<LogEntry>? Written;

    /// <summary>How many of the latest entries are kept.</summary>
    public int Capacity { get; }

    /// <summary>Entries let go, oldest first, to stay within <see cref="Capacity"/>.</summary>
    public long Dropped
    {
        get
        {
            lock (_gate) return _dropped;
        }
    }

    /// <summary>The kept entries, oldest first.</summary>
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
        lock (_gate)
        {
            if (_entries.Count == Capacity)
            {
                _entries.Dequeue();
                _dropped++;
            }
            _entries.Enqueue(entry);
        }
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
