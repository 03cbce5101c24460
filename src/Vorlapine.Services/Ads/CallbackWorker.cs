namespace Vorlapine.Services.Ads;

/// <summary>
/// The ad service's own thread: it runs callbacks (or posts them to the main thread) in the order they were
/// handed over. The main thread hands over one frame's batch and waits until the worker has passed it on,
/// so the handoff crosses threads yet every run sees the same order.
/// </summary>
internal sealed class CallbackWorker : IDisposable
{
    private readonly object _gate = new();
    // A null entry marks the end of a batch.
    private readonly Queue<Action?> _work = new();
    private readonly Action<Exception> _onError;
    private Thread? _thread;
    private long _submitted;
    private long _finished;
    private bool _stopping;

    public CallbackWorker(Action<Exception> onError) => _onError = onError;

    /// <summary>The worker's managed thread id, once it has started.</summary>
    public int? ThreadId { get; private set; }

    public void Enqueue(Action work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            EnsureStarted();
            _work.Enqueue(work);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Ends the batch enqueued so far and waits until the worker has run it; false on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            EnsureStarted();
            var batch = ++_submitted;
            _work.Enqueue(null);
            Monitor.PulseAll(_gate);
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (_finished < batch)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _finished >= batch;
            }
            return true;
        }
    }

    private void EnsureStarted()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "ad service worker" };
        _thread.Start();
        ThreadId = _thread.ManagedThreadId;
    }

    private void Run()
    {
        while (true)
        {
            Action? work;
            lock (_gate)
            {
                while (_work.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_work.Count == 0) return;
                work = _work.Dequeue();
                if (work is null)
                {
                    _finished++;
                    Monitor.PulseAll(_gate);
                    continue;
                }
            }
            try
            {
                work();
            }
            catch (Exception exception)
            {
                _onError(exception);
            }
        }
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join(TimeSpan.FromSeconds(2));
    }
}
