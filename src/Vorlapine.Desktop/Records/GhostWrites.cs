using System.Collections.Concurrent;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// Writes ghost files off the game thread, one at a time and durably: a finish hands its run over and goes on.
/// A run handed over for a file whose earlier run is not written yet takes its place, and one handed over while
/// the earlier is being written follows it, so the file always ends with the newest. A failing write becomes one
/// line, told on the game thread by <see cref="TakeFailure"/>.
/// </summary>
internal sealed class GhostWrites(Action<string, GhostRun> write)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, GhostRun> _waiting = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _failures = new();
    private Task _writer = Task.CompletedTask;
    private bool _writing;
    private string? _current;

    /// <summary>Each run written durably in place of its file.</summary>
    public GhostWrites()
        : this((path, run) => new DurableFile(path, FileKinds.Ghost).Replace(run.ToBytes()))
    {
    }

    /// <summary>Queues the run for its file; the run is only read from now on.</summary>
    public void Write(string path, GhostRun run)
    {
        lock (_gate)
        {
            _waiting[path] = run;
            if (_writing) return;
            _writing = true;
            _writer = Task.Run(WriteAll);
        }
    }

    /// <summary>Waits for every queued run to be written; false when <paramref name="bound"/> passed first.</summary>
    public bool Wait(TimeSpan bound)
    {
        Task writer;
        lock (_gate) writer = _writer;
        return writer.Wait(bound);
    }

    /// <summary>The files whose runs are still queued or being written.</summary>
    public IReadOnlyList<string> Unwritten()
    {
        lock (_gate) return _current is { } current && !_waiting.ContainsKey(current) ? [current, .. _waiting.Keys] : [.. _waiting.Keys];
    }

    /// <summary>A failed write's line, once each; false when there is none.</summary>
    public bool TakeFailure(out string line) => _failures.TryDequeue(out line!);

    private void WriteAll()
    {
        while (true)
        {
            string path;
            GhostRun run;
            lock (_gate)
            {
                _current = null;
                if (_waiting.Count == 0)
                {
                    _writing = false;
                    return;
                }
                (path, run) = _waiting.First();
                _waiting.Remove(path);
                _current = path;
            }
            try
            {
                write(path, run);
            }
            // Nothing else hears of this thread's faults: whatever stops a write is its one line.
            catch (Exception e)
            {
                _failures.Enqueue($"The ghost of the best run could not be saved to '{path}': {e.Message.TrimEnd('.')}. Check that the folder is writable.");
            }
        }
    }
}
