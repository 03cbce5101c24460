using Vorlapine.Engine.Logging;

namespace Vorlapine.Desktop.Window.Overlay;

/// <summary>The log's last lines, kept as they arrive (any thread) so the overlay never copies the whole log.</summary>
internal sealed class LogTail : IDisposable
{
    private readonly LogBook _log;
    private readonly LogEntry[] _ring;
    private readonly Lock _gate = new();
    private int _next;
    private int _count;

    public LogTail(LogBook log, int capacity = 64)
    {
        _log = log;
        _ring = new LogEntry[capacity];
        log.Written += OnWritten;
    }

    private void OnWritten(LogEntry entry)
    {
        lock (_gate)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % _ring.Length;
            _count = Math.Min(_count + 1, _ring.Length);
        }
    }

    /// <summary>Appends the newest lines, oldest first, as the headless runner prints them.</summary>
    public void Describe(List<string> lines, int last)
    {
        lock (_gate)
        {
            var take = Math.Min(last, _count);
            for (var i = take; i > 0; i--)
            {
                var entry = _ring[(_next - i + _ring.Length) % _ring.Length];
                lines.Add($"{entry.Frame,6} {entry}");
            }
        }
    }

    public void Dispose() => _log.Written -= OnWritten;
}
