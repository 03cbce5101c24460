namespace Vorlapine.Services.Notifications;

/// <summary>
/// Saves off the main thread. Changes only mark the store dirty; one background thread takes a snapshot and
/// writes it, so any number of changes during a write cost one more write, not one each.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly object _signal = new();
    private readonly Func<byte[]> _snapshot;
    private readonly Action<byte[]> _write;
    private readonly Action<Exception> _failed;
    private readonly Thread _thread;
    private long _changes;
    private long _written;
    private long _started;
    private long _finished;
    private long _runningTarget;
    private bool _wanted;
    private bool _stopping;

    /// <param name="snapshot">Bytes of the current state; called on the writer thread, must take its own lock.</param>
    /// <param name="write">Writes the bytes durably.</param>
    /// <param name="failed">Told of a failed save, on the writer thread; the next change or flush tries again.</param>
    public StoreWriter(Func<byte[]> snapshot, Action<byte[]> write, Action<Exception> failed)
    {
        _snapshot = snapshot;
        _write = write;
        _failed = failed;
        _thread = new Thread(Run) { IsBackground = true, Name = "notification store writer" };
        _thread.Start();
    }

    /// <summary>Writes finished so far, successful or not.</summary>
    public long Attempts
    {
        get
        {
            lock (_signal) return _finished;
        }
    }

    /// <summary>Call after each change of the state, once the change is complete.</summary>
    public void Changed()
    {
        lock (_signal)
        {
            _changes++;
            _wanted = true;
            Monitor.Pulse(_signal);
        }
    }

    /// <summary>
    /// Waits until every change made before the call is on disk. False when the save failed or did not finish
    /// in time.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_signal)
        {
            var target = _changes;
            if (_written >= target) return true;
            if (_stopping && !_thread.IsAlive) return false;
            long mine;
            if (_finished < _started && _runningTarget >= target)
            {
                mine = _started; // the write under way already holds every change made before this call
            }
            else
            {
                // Nothing under way, or it holds an older snapshot: wait for a write that starts after this call.
                _wanted = true;
                Monitor.Pulse(_signal);
                mine = _started + 1;
            }
            while (_finished < mine)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_signal, TimeSpan.FromMilliseconds(left))) return _written >= target;
            }
            return _written >= target;
        }
    }

    private void Run()
    {
        while (true)
        {
            long target;
            long attempt;
            lock (_signal)
            {
                while (!_wanted && !_stopping) Monitor.Wait(_signal);
                if (!_wanted) return;
                _wanted = false;
                attempt = ++_started;
                target = _runningTarget = _changes;
            }

            Exception? error = null;
            try
            {
                _write(_snapshot());
            }
            catch (Exception exception)
            {
                error = exception;
            }

            // Told before the attempt counts as finished, so a flush that returns sees the failure.
            if (error is not null) _failed(error);
            lock (_signal)
            {
                if (error is null && target > _written) _written = target;
                _finished = attempt;
                Monitor.PulseAll(_signal);
            }
        }
    }

    /// <summary>
    /// Stops the thread after the writes already wanted; call <see cref="Flush"/> first to wait for them. A
    /// write that hangs longer than the timeout is left behind: the thread is a background one.
    /// </summary>
    public void Stop(TimeSpan timeout)
    {
        lock (_signal)
        {
            _stopping = true;
            Monitor.Pulse(_signal);
        }
        _thread.Join(timeout);
    }

    public void Dispose() => Stop(Timeout.InfiniteTimeSpan);
}
