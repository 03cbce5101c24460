namespace Vorlapine.Services.Notifications;

/// <summary>
/// Saves off the main thread. Changes only mark the store dirty; one background thread takes a snapshot and
/// writes it, so any number of changes during a write cost one more write, not one each. After a failed save
/// it retries by itself, waiting longer after each failure (changes meanwhile wait with it; a flush does
/// not), and tells of a run of failures once, at its start, and once more when a save works again.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    /// <summary>The longest wait between retries.</summary>
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(30);

    private readonly object _signal = new();
    private readonly Func<byte[]> _snapshot;
    private readonly Action<byte[]> _write;
    private readonly Action<Exception> _failed;
    private readonly Action _recovered;
    private readonly TimeSpan _firstRetryDelay;
    private readonly Thread _thread;
    private long _changes;
    private long _written;
    private long _started;
    private long _finished;
    private long _runningTarget;
    private bool _pending;
    private bool _urgent;
    private bool _stopping;
    private Exception? _failure;
    private TimeSpan _retryDelay;
    private long _retryAt;

    /// <param name="snapshot">Bytes of the current state; called on the writer thread, must take its own lock.</param>
    /// <param name="write">Writes the bytes durably.</param>
    /// <param name="failed">Told on the writer thread when a save fails after one that worked (or the first one fails).</param>
    /// <param name="recovered">Told on the writer thread when a save works after one that failed.</param>
    /// <param name="firstRetryDelay">The wait before the first retry; it doubles after each failure.</param>
    public StoreWriter(Func<byte[]> snapshot, Action<byte[]> write, Action<Exception> failed, Action recovered, TimeSpan firstRetryDelay)
    {
        _snapshot = snapshot;
        _write = write;
        _failed = failed;
        _recovered = recovered;
        _firstRetryDelay = _retryDelay = firstRetryDelay;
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

    /// <summary>Why the last save failed, while saving fails; null once a save worked.</summary>
    public Exception? Failure
    {
        get
        {
            lock (_signal) return _failure;
        }
    }

    /// <summary>Call after each change of the state, once the change is complete.</summary>
    public void Changed()
    {
        lock (_signal)
        {
            _changes++;
            _pending = true;
            Monitor.Pulse(_signal);
        }
    }

    /// <summary>
    /// Waits until every change made before the call is on disk, trying at once even while retries wait. False
    /// when the save failed or did not finish in time.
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
                _urgent = true;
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
                if (!WaitForWork()) return;
                _pending = false;
                _urgent = false;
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

            // Told before the attempt counts as finished, so a flush that returns sees the report; only this
            // thread changes the failure, so reading it here needs no lock.
            if (error is not null && _failure is null) _failed(error);
            else if (error is null && _failure is not null) _recovered();
            lock (_signal)
            {
                Finish(attempt, target, error);
                Monitor.PulseAll(_signal);
            }
        }
    }

    /// <summary>Waits, holding the lock, until a save is due; false when the thread is to end instead.</summary>
    private bool WaitForWork()
    {
        while (true)
        {
            if (_urgent) return true;
            if (_pending)
            {
                var left = _failure is null ? 0 : _retryAt - Environment.TickCount64;
                if (left <= 0) return true;
                if (_stopping) return false; // stopping does not wait out a retry delay
                Monitor.Wait(_signal, TimeSpan.FromMilliseconds(left));
                continue;
            }
            if (_stopping) return false;
            Monitor.Wait(_signal);
        }
    }

    private void Finish(long attempt, long target, Exception? error)
    {
        _finished = attempt;
        if (error is null)
        {
            if (target > _written) _written = target;
            _failure = null;
            _retryDelay = _firstRetryDelay;
            return;
        }
        _failure = error;
        _pending = true; // what failed is still to be saved, with or without another change
        _retryAt = Environment.TickCount64 + (long)_retryDelay.TotalMilliseconds;
        _retryDelay = TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, Math.Max(LongestRetryDelay.Ticks, _firstRetryDelay.Ticks)));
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
