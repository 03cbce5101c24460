using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Window.Overlay;

/// <summary>
/// The log's last distinct lines, kept as they arrive (any thread) so the overlay never copies the whole log.
/// A line that comes again moves to the newest place with a count, so a fault repeated every frame shows once.
/// </summary>
internal sealed class LogTail : IDisposable
{
    private readonly LogBook _log;
    private readonly Line[] _lines;
    private readonly Lock _gate = new();
    private int _count;

    public LogTail(LogBook log, int capacity = 64)
    {
        _log = log;
        _lines = new Line[capacity];
        log.Written += OnWritten;
    }

    private void OnWritten(LogEntry entry)
    {
        lock (_gate)
        {
            var times = 1;
            var hash = HashCode.Combine(entry.Level, entry.Source, entry.Text);
            var at = IndexOfSame(entry, hash);
            if (at >= 0) times = _lines[at].Times + 1;
            else if (_count == _lines.Length) at = 0;
            else at = _count++;
            // Oldest first: close the gap it leaves and put it last.
            Array.Copy(_lines, at + 1, _lines, at, _count - at - 1);
            _lines[_count - 1] = new Line(entry, hash, times);
        }
    }

    private int IndexOfSame(LogEntry entry, int hash)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_lines[i].Hash != hash) continue;
            var kept = _lines[i].Entry;
            if (kept.Level == entry.Level && kept.Source == entry.Source && kept.Text == entry.Text) return i;
        }
        return -1;
    }

    /// <summary>Appends the newest lines, oldest first, as the headless runner prints them; a repeated one ends with ×N.</summary>
    public void Describe(List<string> lines, int last)
    {
        lock (_gate)
        {
            for (var i = Math.Max(0, _count - last); i < _count; i++)
            {
                var (entry, _, times) = _lines[i];
                lines.Add(times == 1 ? $"{entry.Frame,6} {entry}" : $"{entry.Frame,6} {entry} ×{times}");
            }
        }
    }

    public void Dispose() => _log.Written -= OnWritten;

    private readonly record struct Line(LogEntry Entry, int Hash, int Times);
}
